namespace Naos.Platform.Storage;

/// <summary>
/// Keeps a data folder to one game at a time: a lock file in it, held open for the whole session
/// with the operating system's exclusive lock (flock on Unix, a share-nothing open on Windows).
/// The system lets go of the lock when the process ends, however it ends, so a crash never
/// locks the player out. The file's content means nothing and is never written.
/// </summary>
public sealed class SessionLock : IDisposable
{
    private FileStream? held;

    private SessionLock(LockState state, FileStream? held, string? problem)
    {
        State = state;
        this.held = held;
        Problem = problem;
    }

    public LockState State { get; }

    /// <summary>Why the lock could not be tried (<see cref="LockState.Unavailable"/>); null otherwise.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock on <paramref name="file"/>, creating the file when missing; never throws.</summary>
    public static SessionLock Take(string file)
    {
        try
        {
            var stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SessionLock(LockState.Held, stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new SessionLock(LockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new SessionLock(LockState.Unavailable, null, e.Message);
        }
    }

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }

    // The error of a lock another open file holds: EWOULDBLOCK (11 on Linux, 35 on macOS and the
    // BSDs) from flock, or a sharing or lock violation on Windows. Any other failure (a full disk,
    // a read-only folder) must not pass for a game already running.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);
}
