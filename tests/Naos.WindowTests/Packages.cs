using System.Diagnostics;
using System.Xml.Linq;

namespace Naos.WindowTests;

/// <summary>
/// The packages of every system, built once by the packaging script into a temporary folder and
/// shared by the tests that inspect or install them.
/// </summary>
public sealed class Packages : IDisposable
{
    private static readonly TimeSpan buildTimeout = TimeSpan.FromMinutes(15);

    private readonly Lazy<string> built;

    public Packages()
    {
        Root = SolutionFolder();
        Out = Path.Combine(Path.GetTempPath(), "naos-packages-" + Guid.NewGuid().ToString("N"));
        var props = XDocument.Load(Path.Combine(Root, "Directory.Build.props"));
        string Property(string name) => props.Descendants(name).Single().Value.Trim();
        Version = Property("Version");
        AppId = Property("NaosAppId");
        built = new Lazy<string>(Build);
    }

    /// <summary>The solution's folder.</summary>
    public string Root { get; }

    /// <summary>The folder the packages are built into.</summary>
    public string Out { get; }

    /// <summary>The one version, as Directory.Build.props sets it.</summary>
    public string Version { get; }

    /// <summary>The reverse-DNS name of the desktop entry, icon and metadata.</summary>
    public string AppId { get; }

    /// <summary>How long the script took, for the test's output.</summary>
    public TimeSpan BuildTime { get; private set; }

    /// <summary>Why the packages cannot be built here, or null.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the packaging script is tested on Linux";
        }
        foreach (var tool in new[] { "bash", "zip", "tar" })
        {
            if (Tools.Find(tool) is null)
            {
                return $"the packaging script needs '{tool}'";
            }
        }
        return null;
    }

    /// <summary>The path of a file in the built packages (building them the first time).</summary>
    public string PathOf(string relative) => Path.Combine(built.Value, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Out, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }

    private string Build()
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(Root, "tools", "package", "package.sh"), "linux-x64", "win-x64", "osx-arm64", "--out", Out })
        {
            info.ArgumentList.Add(arg);
        }
        // The test host runs inside a build; its MSBuild variables must not steer the script's.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k == "DOTNET_HOST_PATH").ToList())
        {
            info.Environment.Remove(name);
        }
        var watch = Stopwatch.StartNew();
        using var script = Process.Start(info)!;
        var output = script.StandardOutput.ReadToEndAsync();
        var errors = script.StandardError.ReadToEndAsync();
        if (!script.WaitForExit(buildTimeout))
        {
            script.Kill(entireProcessTree: true);
            Assert.Fail("the packaging script did not finish in time");
        }
        script.WaitForExit();
        BuildTime = watch.Elapsed;
        Assert.True(script.ExitCode == 0, $"the packaging script failed:\n{output.Result}\n{errors.Result}");
        return Out;
    }

    private static string SolutionFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Naos.sln")))
        {
            root = root.Parent;
        }
        return root?.FullName ?? throw new InvalidOperationException("cannot find the solution folder above the test's build");
    }
}
