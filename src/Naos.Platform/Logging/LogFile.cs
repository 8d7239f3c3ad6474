namespace Naos.Platform.Logging;

/// <summary>
/// The log file of one session, appended to. A session whose first line is not known when the file
/// opens (it names what only the opened window can tell) keeps its lines until that line is given,
/// then writes them after it, so the first line of every session is its header.
/// </summary>
internal sealed class LogFile : IDisposable
{
    // A first line that never comes must not hold a session's lines for ever.
    private const int MAX_HELD = 4096;

    private readonly StreamWriter writer;
    private List<string>? held;

    private LogFile(StreamWriter writer, bool awaitFirstLine)
    {
        this.writer = writer;
        held = awaitFirstLine ? [] : null;
    }

    /// <summary>True while the lines wait for the session's first line.</summary>
    public bool AwaitsFirstLine => held is not null;

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating its folder; a file past
    /// <paramref name="maxBytes"/> is first moved to "<paramref name="path"/>.1" (replacing an older one).
    /// </summary>
    public static LogFile Open(string path, long maxBytes, bool awaitFirstLine)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path) && new FileInfo(path).Length > maxBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new LogFile(new StreamWriter(stream) { AutoFlush = true }, awaitFirstLine);
    }

    public void Write(string line)
    {
        if (held is null)
        {
            writer.WriteLine(line);
            return;
        }
        held.Add(line);
        if (held.Count >= MAX_HELD)
        {
            Release();
        }
    }

    /// <summary>Writes the session's first line, then the lines kept for it; false when it was written already.</summary>
    public bool WriteFirstLine(string line)
    {
        if (held is null)
        {
            return false;
        }
        writer.WriteLine(line);
        Release();
        return true;
    }

    /// <summary>Writes what is still kept (the first line never came) and closes the file.</summary>
    public void Dispose()
    {
        try
        {
            Release();
        }
        finally
        {
            writer.Dispose();
        }
    }

    private void Release()
    {
        var lines = held;
        held = null;
        foreach (var line in lines ?? [])
        {
            writer.WriteLine(line);
        }
    }
}
