using System.Diagnostics;

namespace Naos.Platform.Logging;

/// <summary>
/// The one logger of the game: each line goes to standard error and, once a file is set, to the
/// log file. Lines written before the file opens are kept and written into it when it does, so the
/// file has every line standard error had. Safe to call from any thread.
/// </summary>
public static class Log
{
    /// <summary>Past this size the log starts afresh at the next start; the old one is kept as ".1".</summary>
    public const long MAX_BYTES = 1 << 20;

    // Lines kept for a file that may still be opened; a process that never opens one stops keeping them.
    private const int MAX_EARLY_LINES = 256;

    private static readonly object gate = new();
    private static LogFile? file;
    private static string? filePath;
    private static List<string>? early = [];

    /// <summary>Path of the log file, or null while the log writes to standard error only.</summary>
    public static string? FilePath => filePath;

    /// <summary>Lines written since start; tests read it to check what was logged.</summary>
    public static event Action<string>? LineWritten;

    /// <summary>
    /// Opens (appending) the log file and writes into it the lines logged before. With
    /// <paramref name="awaitFirstLine"/> the file's lines are kept until <see cref="WriteFirstLine"/>
    /// gives the session's first line (standard error has them at once). A file that cannot be opened
    /// leaves standard error alone.
    /// </summary>
    public static void UseFile(string path, bool awaitFirstLine = false)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            try
            {
                file = LogFile.Open(path, MAX_BYTES, awaitFirstLine);
                filePath = path;
                foreach (var line in early ?? [])
                {
                    file.Write(line);
                }
                early = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                WriteLine("warn", $"log file {path} unavailable ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Writes the session's first line into the file opened to await it, stamped with the time the
    /// process started, then the lines kept for it; false when no file awaits one.
    /// </summary>
    public static bool WriteFirstLine(string message)
    {
        lock (gate)
        {
            if (file is not { AwaitsFirstLine: true })
            {
                return false;
            }
            try
            {
                return file.WriteFirstLine(Format(ProcessStart(), "info", message));
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    public static void Info(string message) => WriteLine("info", message);

    public static void Warn(string message) => WriteLine("warn", message);

    public static void Error(string message) => WriteLine("error", message);

    /// <summary>Closes the log file, writing what it still kept; later lines go to standard error only.</summary>
    public static void Close()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
            }
            file = null;
            filePath = null;
        }
    }

    private static string Format(DateTime time, string level, string message) => $"{time:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";

    private static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }

    private static void WriteLine(string level, string message)
    {
        var line = Format(DateTime.Now, level, message);
        lock (gate)
        {
            try
            {
                Console.Error.WriteLine(line);
                if (file is not null)
                {
                    file.Write(line);
                }
                else if (early is not null)
                {
                    early.Add(line);
                    if (early.Count >= MAX_EARLY_LINES)
                    {
                        early = null;
                    }
                }
            }
            catch (IOException)
            {
                // A full disk or a closed pipe must not take the game down with it.
            }
        }
        LineWritten?.Invoke(line);
    }
}
