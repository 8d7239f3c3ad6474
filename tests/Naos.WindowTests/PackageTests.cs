using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;

namespace Naos.WindowTests;

// The Linux package as a player gets it: published self-contained, started from its own folder
// with nothing of the build machine around it.
[Collection("Display")]
public class PackageTests
{
    private static readonly TimeSpan publishTimeout = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    [SupportedOSPlatform("linux")]
    public void ThePublishedLinuxFolderStartsWithAnEmptyEnvironmentFromAnotherFolder()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);

        var work = Path.Combine(Path.GetTempPath(), "naos-package-" + Guid.NewGuid().ToString("N"));
        var package = Path.Combine(work, "naos-linux-x64");
        var elsewhere = Path.Combine(work, "elsewhere");
        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(home);
        try
        {
            Publish(package);
            var program = Path.Combine(package, "Naos");
            Assert.True(File.Exists(program), "no Naos program in the published folder");
            Assert.True((File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, "the Naos program is not executable");
            Assert.True(File.Exists(Path.Combine(package, "libraylib.so")), "no libraylib.so in the published folder");

            // No PATH, no DOTNET_ROOT, no LANG: only what a desktop session must give, the display
            // and, where the X server asks for one, its authorisation file.
            var info = new ProcessStartInfo(program) { UseShellExecute = false, WorkingDirectory = elsewhere, RedirectStandardError = true, RedirectStandardOutput = true };
            info.Environment.Clear();
            info.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } xauthority)
            {
                info.Environment["XAUTHORITY"] = xauthority;
            }
            info.Environment["HOME"] = home;
            info.Environment["XDG_DATA_HOME"] = home;
            using var game = new GameProcess(info);
            var lines = game.Lines;
            string Transcript() => string.Join('\n', lines.Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)));

            // The intro has looked up its texts and the exterior scene has loaded by then.
            Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the package did not reach the exterior scene:\n" + Transcript());
            Assert.Contains(lines, l => l.Contains("first frame presented", StringComparison.Ordinal));
            // Resources are looked up beside the program, not in the working folder.
            var unfound = lines.Where(l => l.Contains("catalogue not loaded", StringComparison.Ordinal)
                || l.Contains("does not exist", StringComparison.Ordinal)
                || l.Contains("is missing", StringComparison.Ordinal)).ToList();
            Assert.True(unfound.Count == 0, "resources not found beside the program:\n" + Transcript());
            // The runtime is the folder's own, not the machine's .NET installation.
            var runtime = File.ReadLines($"/proc/{game.Id.ToString(CultureInfo.InvariantCulture)}/maps")
                .Where(l => l.EndsWith("/libcoreclr.so", StringComparison.Ordinal))
                .Select(l => l[l.IndexOf('/', StringComparison.Ordinal)..])
                .Distinct()
                .ToList();
            Assert.Equal([Path.Combine(package, "libcoreclr.so")], runtime);
            Assert.True(File.Exists(Path.Combine(home, "Naos", "naos.log")), "no log in the data folder");
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Publishes the game for linux-x64 the way the package script does, in this test's configuration.</summary>
    private static void Publish(string folder)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Naos.sln")))
        {
            root = root.Parent;
        }
        Assert.True(root is not null, "cannot find the solution folder above the test's build");

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[]
        {
            "publish", Path.Combine(root.FullName, "src", "Naos", "Naos.csproj"), "-c", configuration, "-r", "linux-x64",
            "--self-contained", "-o", folder, "-nologo", "--disable-build-servers",
        })
        {
            info.ArgumentList.Add(arg);
        }
        // The test host runs inside a build; its MSBuild variables must not steer this one.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k == "DOTNET_HOST_PATH").ToList())
        {
            info.Environment.Remove(name);
        }
        using var publish = Process.Start(info)!;
        var output = publish.StandardOutput.ReadToEndAsync();
        var errors = publish.StandardError.ReadToEndAsync();
        if (!publish.WaitForExit(publishTimeout))
        {
            publish.Kill(entireProcessTree: true);
            Assert.Fail("the publish did not finish in time");
        }
        publish.WaitForExit();
        Assert.True(publish.ExitCode == 0, $"the publish failed:\n{output.Result}\n{errors.Result}");
    }
}
