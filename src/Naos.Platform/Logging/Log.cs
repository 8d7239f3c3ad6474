namespace Naos.Platform.Logging;

/// <summary>
/// The one logger of the game: each line goes to standard error and, once a file is set, to the
/// log file in the user's data folder. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Path of the log file, or null while the log writes to standard error only.</summary>
    public static string? FilePath => filePath;

    /// <summary>Lines written since start; tests read it to check what was logged.</summary>
    public static event Action<string>? LineWritten;

    /// <summary>Past this size the log starts afresh at the next start; the old one is kept as ".1".</summary>
    public const long MAX_BYTES = 1 << 20;

    /// <summary>Opens (appending) the log file; a file that cannot be opened leaves standard error alone.</summary>
    public static void UseFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path) && new FileInfo(path).Length > MAX_BYTES)
                {
                    File.Move(path, path + ".1", overwrite: true);
                }
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteLine("warn", $"log file unavailable ({e.Message})");
            }
        }
    }

    public static void Info(string message) => WriteLine("info", message);

    public static void Warn(string message) => WriteLine("warn", message);

    public static void Error(string message) => WriteLine("error", message);

    /// <summary>Closes the log file; later lines go to standard error only.</summary>
    public static void Close()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    private static void WriteLine(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (gate)
        {
            try
            {
                Console.Error.WriteLine(line);
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk or a closed pipe must not take the game down with it.
            }
        }
        LineWritten?.Invoke(line);
    }
}
