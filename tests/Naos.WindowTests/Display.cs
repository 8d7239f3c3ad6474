/*
 * Decides whether window tests can run here, returning null when they can and otherwise a reason
 * to show when skipping. The checks go from cheap to costly and stop at the first failure:
 * platform, DISPLAY variable, a real connection to the X server, then the command-line tools.
 */
using System.Runtime.InteropServices;

namespace Naos.WindowTests;

/// <summary>Whether an X display can be opened here; opening a window without one crashes the game's process.</summary>
internal static partial class Display
{
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests run on Linux under Xvfb only";
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no DISPLAY is set (run the tests under xvfb-run, as .ci/run does)";
        }
        try
        {
            // Null makes Xlib take the name from DISPLAY. This first call into libX11 also loads
            // it, so a missing library surfaces here as an exception.
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            }
            XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 is not installed";
        }
        foreach (var tool in new[] { "xdotool", "import", "convert" })
        {
            if (Tools.Find(tool) is null)
            {
                return $"the tool '{tool}' is missing (apt-get install xdotool imagemagick)";
            }
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
