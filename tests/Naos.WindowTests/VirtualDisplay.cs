using System.Diagnostics;
using System.Globalization;

namespace Naos.WindowTests;

/// <summary>An X server of the test's own (Xvfb), for displays the machine's own is not: no GLX, 8-bit colour.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY that reaches this server (":57").</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with <paramref name="arguments"/> on a free display; null when Xvfb is not installed or does not come up.</summary>
    public static VirtualDisplay? Start(params string[] arguments)
    {
        if (Tools.Find("Xvfb") is not { } xvfb)
        {
            return null;
        }
        // -displayfd: the server picks a free display and writes its number once it accepts clients.
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-displayfd");
        info.ArgumentList.Add("1");
        info.ArgumentList.Add("-nolisten");
        info.ArgumentList.Add("tcp");
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, CultureInfo.InvariantCulture, out var display))
        {
            Stop(server);
            return null;
        }
        return new VirtualDisplay(server, ":" + display.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
