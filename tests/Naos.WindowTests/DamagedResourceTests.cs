using System.Buffers.Binary;
using System.Globalization;

namespace Naos.WindowTests;

/// <summary>The real program with damaged fonts and sounds, shipped or the system's, and a system font lookup that hangs.</summary>
[Collection("Display")]
public sealed class DamagedResourceTests : IDisposable
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);

    private readonly string scratch = Directory.CreateTempSubdirectory("naos-window-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableTheory]
    // Checked against the build's manifest first; without it, against what the native decoders need.
    [InlineData("Fonts/jancieni.ttf", true, "jancieni.ttf is damaged")]
    [InlineData("Fonts/jancieni.ttf", false, "jancieni.ttf is damaged")]
    [InlineData("Sounds/musique_exterieur.wav", true, "musique_exterieur.wav is damaged")]
    [InlineData("Sounds/musique_exterieur.wav", false, "'musique_exterieur' is not one the game can play")]
    public void ADamagedShippedFileIsSetAsideAndTheGamePlaysOn(string file, bool withManifest, string logged)
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        var game = CopyOfTheGame();
        var assets = Path.Combine(Path.GetDirectoryName(game)!, "assets");
        var path = Path.Combine(assets, file);
        // A font whose glyph locations point off its glyphs; a sound whose sizes claim 4 GiB.
        File.WriteAllBytes(path, file.EndsWith(".ttf", StringComparison.Ordinal) ? WithFlippedTable(File.ReadAllBytes(path), "loca") : ClaimingFourGigabytes(File.ReadAllBytes(path)));
        if (!withManifest)
        {
            File.Delete(Path.Combine(assets, "resources.manifest"));
        }

        using var running = new GameProcess(environment: WithSoundDevice(), gameAssembly: game);
        Assert.True(running.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the game did not play on:\n" + running.Transcript);
        // The exterior's music is loaded as its screen starts, a frame after the scene.
        Assert.True(running.WaitForLine(logged, TimeSpan.FromSeconds(10)), "nothing said about the damage:\n" + running.Transcript);
        AssertEndsCleanlyOnSignal(running);
    }

    [SkippableTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("names a damaged font")]
    // It fills its standard error, then never answers.
    [InlineData("hangs")]
    public void TheSystemFontLookupNeitherCrashesNorFreezesTheGame(string fault)
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);
        Skip.If(Tools.Find("fc-match") is null, "fontconfig is not installed");
        var stand = Directory.CreateDirectory(Path.Combine(scratch, "bin")).FullName;
        string script;
        if (fault == "hangs")
        {
            script = "head -c 4000000 /dev/zero >&2\nexec sleep 600\n";
        }
        else
        {
            var real = Tools.Run("fc-match", "--format=%{file}", "Arial:style=Regular").Output;
            Skip.IfNot(real.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase), $"the system's Arial ({real}) is no TrueType file to damage");
            var broken = Path.Combine(scratch, "Broken.ttf");
            File.WriteAllBytes(broken, WithFlippedTable(File.ReadAllBytes(real), "loca"));
            script = $"printf %s '{broken}'\n";
        }
        var program = Path.Combine(stand, "fc-match");
        File.WriteAllText(program, "#!/bin/sh\n" + script);
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?>
        {
            // Greek: the title and the messages are set in the system's "Arial".
            ["LANG"] = "el_GR.UTF-8",
            ["LANGUAGE"] = null,
            ["LC_ALL"] = null,
            ["LC_MESSAGES"] = null,
            ["PATH"] = stand + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };

        using var game = new GameProcess(environment: environment);
        Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "the game did not play on:\n" + game.Transcript);
        Assert.True(game.WaitForLine(fault == "hangs" ? "fc-match gave no answer" : "Broken.ttf is damaged", TimeSpan.FromSeconds(10)), "nothing said about the font:\n" + game.Transcript);
        AssertEndsCleanlyOnSignal(game);
    }

    /// <summary>The game's build, copied whole, so that its shipped files can be damaged; the path of its program.</summary>
    private string CopyOfTheGame()
    {
        var built = Path.GetDirectoryName(Tools.GameAssembly())!;
        var copy = Path.Combine(scratch, "game");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(copy, Path.GetFileName(Tools.GameAssembly()));
    }

    /// <summary>An ALSA configuration of the test's own that gives the game a sound device playing into nothing, so it decodes its sounds.</summary>
    private Dictionary<string, string?> WithSoundDevice()
    {
        var configuration = Path.Combine(scratch, "alsa.conf");
        File.WriteAllText(configuration, "pcm.!default { type null }\n");
        return new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = configuration };
    }

    /// <summary>The font with every seventh byte of one of its tables inverted.</summary>
    private static byte[] WithFlippedTable(byte[] font, string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
                for (var at = offset; at < offset + length; at += 7)
                {
                    font[at] ^= 0xFF;
                }
                return font;
            }
        }
        throw new InvalidOperationException($"the font has no '{tag}' table");
    }

    /// <summary>The WAV file with its RIFF and data sizes set to just under 4 GiB.</summary>
    private static byte[] ClaimingFourGigabytes(byte[] wave)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(wave.AsSpan(4), 0xFFFF_FFF0);
        for (var at = 12; at + 8 <= wave.Length;)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wave.AsSpan(at + 4));
            if (System.Text.Encoding.ASCII.GetString(wave, at, 4) == "data")
            {
                BinaryPrimitives.WriteUInt32LittleEndian(wave.AsSpan(at + 4), 0xFFFF_FFF0);
                return wave;
            }
            at += 8 + (int)size + (int)(size & 1);
        }
        throw new InvalidOperationException("the sound has no data chunk");
    }

    private static void AssertEndsCleanlyOnSignal(GameProcess game)
    {
        Assert.Equal(0, Tools.Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture)).Code);
        var exit = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exit == 0, $"exit code {exit?.ToString(CultureInfo.InvariantCulture) ?? "none (still running)"}:\n{game.Transcript}");
    }
}
