using System.ComponentModel;
using System.Diagnostics;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;

namespace Naos.Desktop;

/// <summary>
/// Hands an address to the system's opener. The address goes as one argument, never through a
/// shell or a command line string, so nothing in it can be read as a command.
/// </summary>
internal sealed class DesktopAddressOpener : IAddressOpener
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            using var process = Process.Start(StartInfo(address));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Warn($"could not start the system's opener: {e.Message}");
        }
    }

    internal static ProcessStartInfo StartInfo(Uri address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's file association opens the default browser; it receives the address only.
            return new ProcessStartInfo { FileName = address.AbsoluteUri, UseShellExecute = true };
        }
        var info = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
