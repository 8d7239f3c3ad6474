/*
 * Checks the built packages against the solution's own version, application id and icon files. The
 * tests share one Packages fixture, whose first PathOf call runs the packaging script, so the skip
 * checks come before it and a skipped test builds nothing. The two tests that start the game give
 * it a Scratch home with a bare environment, wait for lines of its output, then compare its log
 * and files. The other two only read bytes: PeResources for the Windows program, Plist and
 * AssertSignedArm64Program for the macOS bundle.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Runtime.Versioning;
using System.Xml.Linq;
using Xunit.Abstractions;

namespace Naos.WindowTests;

// The packages as players get them, built by the packaging script: the Linux folder and its
// Debian package started for real, the Windows and macOS ones read as those systems would.
[Collection("Display")]
public class PackageTests(Packages packages, ITestOutputHelper output) : IClassFixture<Packages>
{
    /// <summary>
    /// Covers only the game's start, up to the awaited line; the packages are already built by
    /// then, under the fixture's own longer limit.
    /// </summary>
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The sizes the Debian package installs as theme icons. Each needs a naos-{size}.png in
    /// packaging/icons; the Windows icon holds the same ones except 512.
    /// </summary>
    private static readonly int[] themeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    [SkippableFact]
    [SupportedOSPlatform("linux")]
    public void ThePublishedLinuxFolderStartsWithAnEmptyEnvironmentFromAnotherFolderLogsEveryLineAndTakesOverEarlierFiles()
    {
        // The first reason found wins; null from both means the test can run.
        var why = Packages.WhyUnavailable() ?? Display.WhyUnavailable();
        Skip.If(why is not null, why);

        // Asking for the path is what builds the packages, so this has to come before BuildTime is
        // read, which is zero until the script has run.
        var package = packages.PathOf($"naos-{packages.Version}-linux-x64");
        output.WriteLine($"the packaging script took {packages.BuildTime.TotalSeconds:0} s for the three systems");
        // Declared before the game, so disposed after it: the process is dealt with first, then
        // its home is deleted.
        using var work = new Scratch();
        var program = Path.Combine(package, "Naos");
        Assert.True((File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, "the Naos program is not executable");
        Assert.True(File.Exists(Path.Combine(package, "libraylib.so")), "no libraylib.so in the published folder");

        // An earlier version kept the settings and the log with the data.
        var earlier = Path.Combine(work.Home, ".local", "share", "Naos");
        // These files must be in place before the game starts, because the move to the new folders
        // is expected to have happened by the time the exterior scene is reached.
        Directory.CreateDirectory(earlier);
        const string EARLIER_SESSION = "2026-01-01 10:00:00.000 info an earlier version's session";
        File.WriteAllText(Path.Combine(earlier, "naos.log"), EARLIER_SESSION + "\n");
        File.WriteAllText(Path.Combine(earlier, "desktop.json"), "{\"muted\":true}");

        using var game = new GameProcess(work.Environment(program));
        var lines = game.Lines;

        // The intro has looked up its texts and the exterior scene has loaded by then.
        Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the package did not reach the exterior scene:\n" + game.Transcript);
        Assert.Contains(lines, l => l.Contains("first frame presented", StringComparison.Ordinal));
        // Resources are looked up beside the program, not in the working folder.
        var unfound = lines.Where(l => l.Contains("catalogue not loaded", StringComparison.Ordinal)
            || l.Contains("does not exist", StringComparison.Ordinal)
            || l.Contains("is missing", StringComparison.Ordinal)).ToList();
        Assert.True(unfound.Count == 0, "resources not found beside the program:\n" + game.Transcript);
        // The runtime is the folder's own, not the machine's .NET installation.
        var runtime = File.ReadLines($"/proc/{game.Id.ToString(CultureInfo.InvariantCulture)}/maps")
            .Where(l => l.EndsWith("/libcoreclr.so", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf('/', StringComparison.Ordinal)..])
            .Distinct()
            .ToList();
        // A library is mapped in several segments, so its path stands on several lines of the maps
        // file and Distinct reduces them to one. A second path, from an installed runtime, would
        // fail here, as would none. The process must still be running for its maps to be read.
        Assert.Equal([Path.Combine(package, "libcoreclr.so")], runtime);

        // Everything the game wrote, the sound and window libraries included, is in its log, after
        // the earlier version's lines and a first line that says what runs where; no sound device
        // is one line, not the sound library's dozens.
        var log = work.ReadLog();
        Assert.Equal(EARLIER_SESSION, log[0]);
        // The two leading \S+ take the date and the time, as in "2026-01-01 10:00:00.000 info Naos
        // ...". The version is escaped so that its dots match only dots, and the \S after
        // "renderer" demands a name, which the next line forbids to be "none".
        Assert.Matches($@"^\S+ \S+ info Naos {Regex(packages.Version)} .* on .+; \.NET 10\.\d+\.\d+, linux-x64; renderer \S.*$", log[1]);
        Assert.DoesNotContain("renderer none", log[1], StringComparison.Ordinal);
        // The old settings must arrive with their text unchanged, so this also fails if the game
        // rewrites the file while starting.
        Assert.Equal("{\"muted\":true}", File.ReadAllText(Path.Combine(work.Home, ".config", "Naos", "desktop.json")));
        // Only the session's lock stays with the data; the earlier log and settings have moved.
        Assert.Equal(["naos.lock"], Directory.GetFiles(earlier).Select(Path.GetFileName));
        // The log is a list of lines, so Contains compares whole lines: a line of output counts as
        // logged only if the log holds it exactly, with nothing added before or after.
        var missing = lines.Where(l => !log.Contains(l)).ToList();
        Assert.True(missing.Count == 0, "lines of the game's output missing from naos.log:\n" + string.Join('\n', missing));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, game.Transcript);
    }

    [SkippableFact]
    [SupportedOSPlatform("linux")]
    public void TheDebianPackageInstallsStartsFromThePathAndRemovesCleanly()
    {
        var why = Packages.WhyUnavailable() ?? Display.WhyUnavailable();
        Skip.If(why is not null, why);
        Skip.If(Tools.Find("dpkg") is null, "dpkg is not installed");
        Skip.If(Tools.Run("id", "-u").Output.Trim() != "0", "installing a package needs root");
        // This must stay ahead of the try block: the finally purges whatever package is called
        // naos, including one that the machine's user had installed.
        Skip.If(Tools.Run("dpkg-query", "-W", "-f=${Status}", "naos").Output.Contains("installed", StringComparison.Ordinal), "a naos package is installed on this machine already; the test would replace it");

        var deb = packages.PathOf($"naos_{packages.Version}_amd64.deb");
        // Reads the version from the package file itself, before anything is installed.
        Assert.Equal(packages.Version, Tools.Run("dpkg-deb", "--field", deb, "Version").Output.Trim());
        using var work = new Scratch();
        // Entered before the install, so that a package left half installed by a failure is purged
        // too.
        try
        {
            var (installed, transcript) = Dpkg("--install", deb);
            Assert.True(installed == 0, "dpkg could not install the package:\n" + transcript);

            Assert.True(File.Exists("/opt/naos/Naos"), "the game is not under /opt/naos");
            var desktop = $"/usr/share/applications/{packages.AppId}.desktop";
            var metainfo = $"/usr/share/metainfo/{packages.AppId}.metainfo.xml";
            Assert.True(File.Exists(desktop), "no menu entry");
            Assert.True(File.Exists(metainfo), "no AppStream metadata");
            foreach (var size in themeSizes)
            {
                var icon = $"/usr/share/icons/hicolor/{size}x{size}/apps/{packages.AppId}.png";
                // Compared byte for byte, so an icon that was resized or compressed again while
                // packaging fails even if it looks the same.
                Assert.Equal(File.ReadAllBytes(Path.Combine(packages.Root, "packaging", "icons", $"naos-{size}.png")), File.ReadAllBytes(icon));
            }
            // ReadAllLines gives an array, so the whole line has to match, not a part of it.
            Assert.Contains($"Icon={packages.AppId}", File.ReadAllLines(desktop));
            Assert.Contains("Exec=naos", File.ReadAllLines(desktop));
            // Each screenshot keeps its caption.
            var screenshots = XDocument.Load(metainfo).Descendants("screenshot").ToList();
            // An exact count: adding or dropping a screenshot in the metadata means changing this
            // number.
            Assert.Equal(9, screenshots.Count);
            Assert.All(screenshots, s => Assert.False(string.IsNullOrWhiteSpace(s.Element("caption")?.Value)));
            // The two validators are optional: where one is not installed its check is passed over
            // and the test goes on.
            if (Tools.Find("desktop-file-validate") is { } desktopValidator)
            {
                var (code, said) = Tools.RunAll(desktopValidator, desktop);
                Assert.True(code == 0, said);
            }
            if (Tools.Find("appstreamcli") is { } appstream)
            {
                // Without --no-net the validator would try to reach the web addresses in the
                // metadata, and the result would depend on the network.
                var (code, said) = Tools.RunAll(appstream, "validate", "--no-net", metainfo);
                Assert.True(code == 0, said);
            }

            // Started as the menu starts it: its command found on the PATH, with a home of its own.
            using (var game = new GameProcess(work.Environment("naos")))
            {
                Assert.True(game.WaitForLine("first frame presented", startTimeout), "the installed game drew no frame:\n" + game.Transcript);
                // The home is new and holds no earlier log, so the session's line is the first
                // here, where the published folder's test finds it second.
                Assert.Matches($"info Naos {Regex(packages.Version)} ", work.ReadLog()[0]);
                Assert.Equal(0, Tools.Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture)).Code);
                // The kill above only proves that the signal was sent. This waits for the game to
                // end with code 0, before the purge takes its files away.
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)) == 0, "the installed game did not end cleanly:\n" + game.Transcript);
            }
            // Each file where the system's conventions put it.
            Assert.True(File.Exists(Path.Combine(work.Home, ".config", "Naos", "desktop.json")), "the settings are not in ~/.config/Naos");
            Assert.True(Directory.Exists(Path.Combine(work.Home, ".local", "share", "Naos")), "no data folder in ~/.local/share/Naos");
        }
        finally
        {
            var (removed, transcript) = Dpkg("--purge", "naos");
            Assert.True(removed == 0, "dpkg could not remove the package:\n" + transcript);
        }
        // Reached only when the body and the purge both passed, so these three checks are about
        // the removal alone.
        Assert.False(Directory.Exists("/opt/naos"), "/opt/naos is left after removal");
        Assert.False(File.Exists("/usr/bin/naos"), "the naos command is left after removal");
        Assert.False(File.Exists($"/usr/share/applications/{packages.AppId}.desktop"), "the menu entry is left after removal");
    }

    [SkippableFact]
    public void TheWindowsProgramCarriesTheGamesIconAndVersion()
    {
        // No display is asked for, since the program is read and not started.
        var why = Packages.WhyUnavailable();
        Skip.If(why is not null, why);

        var name = $"naos-{packages.Version}-win-x64";
        using (var zip = ZipFile.OpenRead(packages.PathOf(name + ".zip")))
        {
            Assert.Contains(zip.Entries, e => e.FullName == $"{name}/Naos.exe");
        }
        // Taken from the folder of the same name that the script leaves beside the zip, not
        // extracted from the archive.
        var exe = packages.PathOf(Path.Combine(name, "Naos.exe"));
        using (var stream = File.OpenRead(exe))
        using (var pe = new PEReader(stream))
        {
            // A window program: starting it opens no console.
            Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        }
        var resources = new PeResources(exe);
        var icon = resources.GroupIcon();
        // Sizes and order must both match. The icon format has one byte for a side and writes 256
        // as 0, which GroupIcon turns back into 256.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icon.Select(i => i.Side));
        foreach (var (side, id) in icon)
        {
            var image = resources.Get(PeResources.RT_ICON, id);
            // The PNG files are expected inside the program unaltered, each under the id that the
            // group icon gives for its size.
            Assert.Equal(File.ReadAllBytes(Path.Combine(packages.Root, "packaging", "icons", $"naos-{side}.png")), image);
        }
        var (fileVersion, strings) = resources.VersionInfo();
        Assert.Equal(System.Version.Parse(packages.Version + ".0"), fileVersion);
        // Only the start is compared, so a suffix after the version is accepted.
        Assert.StartsWith(packages.Version, strings["ProductVersion"], StringComparison.Ordinal);
        Assert.Equal("Naos", strings["ProductName"]);
        Assert.Equal("Naos", strings["FileDescription"]);
        Assert.False(string.IsNullOrWhiteSpace(strings["CompanyName"]));
        Assert.False(string.IsNullOrWhiteSpace(strings["LegalCopyright"]));
    }

    [SkippableFact]
    [SupportedOSPlatform("linux")]
    public void TheMacPackageIsAnApplicationBundleWithItsPlistIconAndSignedProgram()
    {
        var why = Packages.WhyUnavailable();
        Skip.If(why is not null, why);

        var name = $"naos-{packages.Version}-osx-arm64";
        // One entry a line, and the next check wants a whole entry: the archive must hold Naos.app
        // at its top, with no folder around it.
        var listing = Tools.Run("tar", "-tzf", packages.PathOf(name + ".tar.gz")).Output.Split('\n');
        Assert.Contains("Naos.app/Contents/Info.plist", listing);
        var contents = packages.PathOf(Path.Combine(name, "Naos.app", "Contents"));
        var plist = Plist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(packages.AppId, plist["CFBundleIdentifier"]);
        Assert.Equal(packages.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(packages.Version, plist["CFBundleVersion"]);
        Assert.Equal("Naos", plist["CFBundleName"]);

        // The program's name is taken from the plist, and the icon's further down, so a plist that
        // names a file the bundle lacks fails the test.
        var program = Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]);
        Assert.True((File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, "the bundle's program is not executable");
        AssertSignedArm64Program(program);
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libraylib.dylib")), "no libraylib.dylib beside the program");
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "assets", "langues", "en")), "no assets beside the program");

        var icns = Path.Combine(contents, "Resources", plist["CFBundleIconFile"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(packages.Root, "packaging", "icons", "naos.icns")), File.ReadAllBytes(icns));
        if (Tools.Find("icns2png") is { } reader)
        {
            // An independent reader of the format finds the large pictures at their sizes.
            var (_, said) = Tools.RunAll(reader, "-l", icns);
            Assert.Contains("'ic10' 1024x1024 32-bit", said, StringComparison.Ordinal);
            Assert.Contains("'ic08' 256x256 32-bit", said, StringComparison.Ordinal);
        }
    }

    /// <summary>A 64-bit Mach-O program for Apple silicon whose load commands include a code signature (macOS runs no unsigned arm64 code).</summary>
    private static void AssertSignedArm64Program(string path)
    {
        var file = File.ReadAllBytes(path);
        // Only a file for a single architecture starts with this number; a universal one has
        // another header and fails here.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file));
        Assert.Equal(0x0100000Cu, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4))); // arm64
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(12))); // an executable
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        // The header of a 64-bit Mach-O file is 32 bytes long, and the load commands follow it
        // directly.
        var offset = 32;
        var signed = false;
        for (var i = 0; i < commands; i++)
        {
            signed |= BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(offset)) == 0x1D; // LC_CODE_SIGNATURE
            // A command starts with its type and its total size, four bytes each. One at 32 with
            // size 72 puts the next at 104. The loop looks for the signature's command and does
            // not verify the signature.
            offset += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(offset + 4));
        }
        Assert.True(signed, "the bundle's program carries no code signature");
    }

    /// <summary>The string values of a property list's top dictionary.</summary>
    private static Dictionary<string, string> Plist(string path)
    {
        // The dictionary's children alternate, a key and then its value, hence the steps of two
        // below.
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            // A value that is not a string is kept as its element's name: <true/> gives "true" and
            // a nested list gives "array".
            values[dict[i].Value] = dict[i + 1].Name.LocalName == "string" ? dict[i + 1].Value : dict[i + 1].Name.LocalName;
        }
        return values;
    }

    /// <summary>
    /// Turns 1.2.3 into 1\.2\.3. The method has the name of the Regex class, which is why the class
    /// is written out in full.
    /// </summary>
    private static string Regex(string text) => System.Text.RegularExpressions.Regex.Escape(text);

    /// <summary>Runs dpkg, waiting for another package tool to let go of its lock.</summary>
    private static (int Code, string Transcript) Dpkg(params string[] args)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var (code, said) = Tools.RunAll("dpkg", args);
            // Returns on success, on a failure whose output does not mention a lock, or once three
            // minutes have passed. The time is looked at after a run, so dpkg runs at least once
            // and the last result is the one returned.
            if (code == 0 || !said.Contains("lock", StringComparison.OrdinalIgnoreCase) || watch.Elapsed > TimeSpan.FromMinutes(3))
            {
                return (code, said);
            }
            Thread.Sleep(2000);
        }
    }

    /// <summary>A home of its own for one start of the game, and another folder to start it from.</summary>
    private sealed class Scratch : IDisposable
    {
        /// <summary>
        /// A new name for each instance, so that runs never meet each other's files.
        /// </summary>
        private readonly string root = Path.Combine(Path.GetTempPath(), "naos-package-" + Guid.NewGuid().ToString("N"));

        public Scratch()
        {
            Directory.CreateDirectory(Home);
            // The process is started in this folder, so it has to exist beforehand. It stays
            // empty, which exposes a resource looked up in the working folder.
            Directory.CreateDirectory(Elsewhere);
        }

        public string Home => Path.Combine(root, "home");

        private string Elsewhere => Path.Combine(root, "elsewhere");

        /// <summary>
        /// How a desktop session starts the program: no DOTNET_ROOT, no LANG, no XDG folders, a
        /// plain PATH; only the display and, where the X server asks for one, its authorisation file.
        /// </summary>
        public ProcessStartInfo Environment(string program)
        {
            // Both the redirected output and the changed environment need UseShellExecute to be
            // false.
            var info = new ProcessStartInfo(program) { UseShellExecute = false, WorkingDirectory = Elsewhere, RedirectStandardError = true, RedirectStandardOutput = true };
            // The collection starts as a copy of the test's own variables, so it is emptied before
            // the few wanted ones are set.
            info.Environment.Clear();
            info.Environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
            // System is written out because this method's name hides the Environment class.
            info.Environment["DISPLAY"] = System.Environment.GetEnvironmentVariable("DISPLAY");
            if (System.Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } xauthority)
            {
                info.Environment["XAUTHORITY"] = xauthority;
            }
            info.Environment["HOME"] = Home;
            return info;
        }

        /// <summary>The lines of the game's log where the system's conventions put it, ~/.local/state/Naos/naos.log.</summary>
        public List<string> ReadLog()
        {
            var path = Path.Combine(Home, ".local", "state", "Naos", "naos.log");
            Assert.True(File.Exists(path), "no log in ~/.local/state/Naos");
            // The game may still have the log open for writing, and sharing both ways lets it be
            // read meanwhile.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = new List<string>();
            while (reader.ReadLine() is { } line)
            {
                lines.Add(line);
            }
            return lines;
        }

        public void Dispose()
        {
            // A folder that cannot be deleted is left in the temporary directory and does not fail
            // a test that has otherwise passed.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
