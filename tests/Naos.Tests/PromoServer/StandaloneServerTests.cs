/*
 * Starts the standalone server as a separate process and judges it from outside, by its exit code,
 * its output and the files it leaves. Each case prepares the surroundings first (a port, a home
 * folder, an owner), then starts the process and waits for it to end or stops it. Only then does
 * it look at the results on disk.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Naos.PromoServer.Data;
using Naos.Tests.Support;

namespace Naos.Tests.PromoServer;

/// <summary>The standalone server's start as a maker meets it: where its data goes, and what it says when it cannot start.</summary>
[Collection(ServerProcessesCollection.NAME)]
public sealed class StandaloneServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no two cases share a home or data
    /// folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task APortAlreadyInUseIsSaidInOneLineAndTheServerExitsWith3()
    {
        // Port 0 lets the system choose a free port, which this listener then holds until the test
        // ends, so the server cannot get it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)taken.LocalEndpoint).Port}";

        await using var server = await PromoServerProcess.StartAsync(["--urls", address, "--data", folder.File("data")]);
        var code = await server.WaitForExitAsync();

        // Assert.True rather than Equal, so that a failure shows the server's output beside the
        // code.
        Assert.True(code == 3, $"exit code {code}:\n{server.Output}");
        Assert.Contains($"cannot listen on {address}", server.Output);
        Assert.DoesNotContain("Unhandled exception", server.Output);
        Assert.DoesNotContain("   at ", server.Output);
    }

    /// <summary>A new user's data folder is made in their home; the shared temporary folder is never used.</summary>
    [Fact]
    public async Task WithoutDataTheServerMakesTheUsersOwnDataFolderAndLeavesTheTemporaryFolderAlone()
    {
        var home = Directory.CreateDirectory(folder.File("home")).FullName;
        var temporary = Directory.CreateDirectory(folder.File("tmp")).FullName;

        // XDG_DATA_HOME is null because the base directory rules fall back to .local/share in the
        // home only when that variable is unset or empty.
        await using (var server = await PromoServerProcess.StartAsync(["--urls", "http://127.0.0.1:0"], new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            ["TMPDIR"] = temporary,
        }))
        {
            Assert.True(server.BaseAddress.Length > 0, server.Output);
            Assert.Equal(0, await server.StopAsync());
        }

        var data = Path.Combine(home, ".local", "share", "NaosPromoServer");
        Assert.True(File.Exists(Path.Combine(data, SqlitePromoStore.DATABASE_FILE)), $"no database in {data}");
        // Checked after the server has stopped, so it concerns what is left behind, not files made
        // and removed meanwhile.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
        if (!OperatingSystem.IsWindows())
        {
            // Made for this user alone, as the base directory rules ask of a data folder.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(home, ".local")));
        }
    }

    /// <summary>A data folder another account made (planted before the user's first start) is refused, by default and when named.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ADataFolderOwnedByAnotherAccountIsRefusedWithExit4(bool named)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "giving a folder to another account needs root on Linux");
        var home = Directory.CreateDirectory(folder.File("home")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(home, ".local", "share", "NaosPromoServer")).FullName;
        File.WriteAllText(Path.Combine(data, SqlitePromoStore.DATABASE_FILE), "planted");
        // Only the folder changes owner, not the file in it, so the refusal has to come from the
        // folder itself.
        Chown("65534", data);

        // Both cases lead to the same folder: one names it, the other reaches it as the default
        // under HOME.
        string[] arguments = named ? ["--urls", "http://127.0.0.1:0", "--data", data] : ["--urls", "http://127.0.0.1:0"];
        await using var server = await PromoServerProcess.StartAsync(arguments, new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        var code = await server.WaitForExitAsync();

        Assert.True(code == 4, $"exit code {code}:\n{server.Output}");
        Assert.Contains($"{data} belongs to another account", server.Output);
        // The unchanged text proves that the server refused before writing to the database file.
        Assert.Equal("planted", File.ReadAllText(Path.Combine(data, SqlitePromoStore.DATABASE_FILE)));
    }

    /// <summary>
    /// Passes the arguments as a list, so a path with spaces needs no quoting. The exit code is
    /// checked because a failed change of owner would leave the test with nothing to refuse.
    /// </summary>
    private static void Chown(string owner, string path)
    {
        using var chown = Process.Start("chown", [owner, path]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }
}
