using System.Runtime.InteropServices;
using Naos.Platform.Logging;

namespace Naos.Desktop;

/// <summary>
/// The log file of one session of the game, opened before anything else so that it holds every
/// line. Its first line names the program's version, the system, the .NET runtime and the graphics
/// renderer; the renderer is known once the window is open, so the lines before wait in memory for
/// it (standard error has them at once). Exceptions nobody caught are logged before the process ends.
/// </summary>
public static class SessionLog
{
    private static int begun;

    /// <summary>Opens <paramref name="path"/> (appending) for this session and starts logging what the native libraries and uncaught exceptions say.</summary>
    public static void Begin(string path)
    {
        if (Interlocked.Exchange(ref begun, 1) == 1)
        {
            return;
        }
        Log.UseFile(path, awaitFirstLine: true);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            NameRenderer(null);
            Log.Error($"unhandled exception{(e.IsTerminating ? "; the game ends" : "")}: {e.ExceptionObject}");
        };
        TaskScheduler.UnobservedTaskException += (_, e) => Log.Warn($"a background task failed unobserved: {e.Exception}");
        // A session that ends before its window opened (killed, or no window at all) still gets its first line.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => NameRenderer(null);
        NativeLog.Install();
    }

    /// <summary>Writes the session's first line with <paramref name="renderer"/>, null when no window opened; only the first call writes.</summary>
    public static void NameRenderer(string? renderer) => Log.WriteFirstLine(Header(renderer));

    /// <summary>The session's first line.</summary>
    internal static string Header(string? renderer) =>
        $"{ProgramInfo.Describe()} on {RuntimeInformation.OSDescription}; {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.RuntimeIdentifier}; renderer {renderer ?? "none (no window opened)"}";
}
