using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Naos.Tests.PromoServer;

/// <summary>
/// The standalone promotion server as a process of its own, started as a maker starts it, with
/// the arguments and environment a test gives. Its output is kept, and its address read from the
/// line the server logs once it listens.
/// </summary>
public sealed partial class PromoServerProcess : IAsyncDisposable
{
    // Only a hung start or stop waits this long; nothing asserts how long a start took.
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource<string?> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private PromoServerProcess(Process process)
    {
        this.process = process;
    }

    /// <summary>Where the server answers, such as "http://127.0.0.1:40123"; empty when it did not start.</summary>
    public string BaseAddress { get; private set; } = "";

    /// <summary>Everything the server wrote so far, standard output and error interleaved.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public bool HasExited => process.HasExited;

    public int Id => process.Id;

    /// <summary>
    /// Starts the server and waits until it listens or ends. <paramref name="environment"/> adds to
    /// or, with a null value, removes from the test's own environment; the web host's address
    /// variables are removed, so only the arguments say where it listens.
    /// </summary>
    public static async Task<PromoServerProcess> StartAsync(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Naos.PromoServer.dll"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        foreach (var name in new[] { "ASPNETCORE_URLS", "DOTNET_URLS", "ASPNETCORE_HTTP_PORTS", "ASPNETCORE_HTTPS_PORTS", "DOTNET_HTTP_PORTS", "DOTNET_HTTPS_PORTS" })
        {
            info.Environment.Remove(name);
        }
        // No colours and one line per message, so the address line reads the same everywhere.
        info.Environment["Logging__Console__FormatterName"] = "simple";
        info.Environment["Logging__Console__FormatterOptions__SingleLine"] = "true";
        info.Environment["Logging__Console__FormatterOptions__ColorBehavior"] = "Disabled";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        var server = new PromoServerProcess(Process.Start(info)!);
        server.process.OutputDataReceived += (_, e) => server.Take(e.Data);
        server.process.ErrorDataReceived += (_, e) => server.Take(e.Data);
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        _ = server.process.WaitForExitAsync().ContinueWith(_ => server.listening.TrySetResult(null), TaskScheduler.Default);
        var address = await server.listening.Task.WaitAsync(patience);
        server.BaseAddress = address ?? "";
        return server;
    }

    /// <summary>Waits for the process to end by itself; returns its exit code.</summary>
    public async Task<int> WaitForExitAsync()
    {
        await process.WaitForExitAsync().WaitAsync(patience);
        // The last lines of output are delivered after the exit is seen.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Stops the server as a service manager does (SIGTERM); returns its exit code.</summary>
    public async Task<int> StopAsync()
    {
        if (!process.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            await kill.WaitForExitAsync();
        }
        return await WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!process.HasExited)
            {
                await StopAsync();
            }
        }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }

    private void Take(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
        if (ListeningLine().Match(line) is { Success: true } match)
        {
            listening.TrySetResult(match.Groups[1].Value.TrimEnd('/'));
        }
    }

    [GeneratedRegex(@"Now listening on: (\S+)")]
    private static partial Regex ListeningLine();
}
