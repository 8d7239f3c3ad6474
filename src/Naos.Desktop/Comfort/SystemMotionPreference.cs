using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Naos.Platform.Logging;

namespace Naos.Desktop.Comfort;

/// <summary>
/// The operating system's "reduce motion" preference, where it offers one: GNOME's animations
/// switch on Linux, the client-area animations setting on Windows, the accessibility setting on
/// macOS. A missing tool, a time-out or an answer it does not recognise is no preference at all.
/// </summary>
internal static partial class SystemMotionPreference
{
    /// <summary>How long a settings tool may take before its answer is given up on.</summary>
    public static TimeSpan Timeout { get; } = TimeSpan.FromSeconds(2);

    private const uint SPI_GETCLIENTAREAANIMATION = 0x1042;

    // Settings tools print a word or two; more than this is not an answer.
    private const int MAX_OUTPUT = 256;

    /// <summary>True when the system asks for reduced motion, false when it asks for full motion, null when it says nothing.</summary>
    public static bool? Read()
    {
        if (OperatingSystem.IsWindows())
        {
            return ReadWindows();
        }
        if (OperatingSystem.IsMacOS())
        {
            return FromMac(Run("defaults", ["read", "com.apple.universalaccess", "reduceMotion"], Timeout));
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return FromGnome(Run("gsettings", ["get", "org.gnome.desktop.interface", "enable-animations"], Timeout));
        }
        return null;
    }

    /// <summary>GNOME's answer for enable-animations: "false" asks for reduced motion.</summary>
    public static bool? FromGnome(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    /// <summary>macOS's answer for reduceMotion: 1 asks for reduced motion.</summary>
    public static bool? FromMac(string? output) => output?.Trim() switch
    {
        "1" or "true" => true,
        "0" or "false" => false,
        _ => null,
    };

    /// <summary>
    /// Runs <paramref name="program"/> directly (no shell, arguments passed as they are) and
    /// returns what it printed, or null when it cannot start, fails, or outlasts <paramref name="timeout"/>
    /// (then it is ended).
    /// </summary>
    public static string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
        if (process is null)
        {
            return null;
        }
        using (process)
        {
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own meanwhile.
                }
                Log.Info($"'{program}' gave no answer in time; no motion preference taken from the system");
                return null;
            }
            process.WaitForExit();
            if (process.ExitCode != 0 || !output.Wait(timeout))
            {
                return null;
            }
            var text = output.Result;
            return text.Length <= MAX_OUTPUT ? text : null;
        }
    }

    private static bool? ReadWindows()
    {
        try
        {
            var animations = 0;
            return SystemParametersInfoW(SPI_GETCLIENTAREAANIMATION, 0, ref animations, 0) ? animations == 0 : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfoW(uint action, uint parameter, ref int value, uint winIni);
}
