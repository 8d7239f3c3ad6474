using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Naos.Desktop;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;

namespace Naos.Tests.Platform;

/// <summary>
/// The engine and the desktop backend hold no game: what they show comes from the game, which
/// hands it over when it makes the host. Read from the compiled assemblies, so no way of writing a
/// literal escapes: the string literals, and the numbers the code loads as constants.
/// </summary>
public sealed class EngineContentTests
{
    public static TheoryData<string> Engine => new() { typeof(GameHost).Assembly.GetName().Name!, typeof(DesktopHost).Assembly.GetName().Name! };

    /// <summary>Guards against the game's name, its maker's, a shipped resource's path or a palette colour creeping back into the engine.</summary>
    [Theory]
    [MemberData(nameof(Engine))]
    public void NoGameNameAssetPathOrPaletteColourIsWrittenInTheEngine(string assembly)
    {
        var file = Path.Combine(AppContext.BaseDirectory, assembly + ".dll");
        var game = typeof(GameOptions).Assembly;
        var names = new[]
        {
            game.GetCustomAttribute<AssemblyProductAttribute>()!.Product,
            game.GetCustomAttribute<AssemblyCompanyAttribute>()!.Company,
        };
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // The manifest of shipped files is the engine's own index, written by the build, not the game's.
        var paths = Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != Naos.Platform.Resources.ResourceManifest.FILE_NAME)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(assets, f), null).Replace('\\', '/'))
            .ToList();
        Assert.Contains(Assets.JANCIENI, paths);
        var folders = Directory.EnumerateDirectories(assets).Select(Path.GetFileName).ToList();
        var palette = typeof(Palette).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(Rgba))
            .Select(p => (p.Name, Colour: Bytes((Rgba)p.GetValue(null)!)))
            .ToList();
        Assert.Contains(palette, c => c.Name == nameof(Palette.Gold));

        using var pe = new PEReader(File.OpenRead(file));
        var metadata = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var literal in UserStrings(metadata))
        {
            found.AddRange(names.Where(n => Regex.IsMatch(literal, $@"\b{Regex.Escape(n!)}\b", RegexOptions.IgnoreCase))
                .Select(n => $"the name {n} in \"{literal}\""));
            var slashed = literal.Replace('\\', '/');
            found.AddRange(paths.Where(p => slashed.Contains(p, StringComparison.OrdinalIgnoreCase)).Select(p => $"the resource {p} in \"{literal}\""));
            found.AddRange(folders.Where(f => slashed.StartsWith(f + "/", StringComparison.OrdinalIgnoreCase)).Select(f => $"a path under {f}/ in \"{literal}\""));
            found.AddRange(palette.Where(c => Regex.IsMatch(literal, $"(?<![0-9A-F]){c.Colour.R:X2}{c.Colour.G:X2}{c.Colour.B:X2}(?![0-9A-F])", RegexOptions.IgnoreCase))
                .Select(c => $"{c.Name} as hex in \"{literal}\""));
        }
        foreach (var (method, numbers) in ConstantRuns(metadata, pe))
        {
            found.AddRange(palette.Where(c => Holds(numbers, c.Colour)).Select(c => $"{c.Name} as numbers in {method}"));
        }

        Assert.True(found.Count == 0, $"{assembly} holds game content:\n" + string.Join("\n", found.Distinct()));
    }

    private static (int R, int G, int B) Bytes(Rgba c) =>
        ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    private static IEnumerable<string> UserStrings(MetadataReader metadata)
    {
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = metadata.GetNextHandle(h))
        {
            yield return metadata.GetUserString(h);
        }
    }

    /// <summary>
    /// A colour written as numbers: three constants in a row that are its channels, as bytes
    /// (212, 175, 55) or as fractions of one to two decimals or more (0.83f, 0.69f, 0.22f), or one
    /// constant that packs them (0xD4AF37, with or without an opaque alpha byte either side).
    /// </summary>
    private static bool Holds(List<double> numbers, (int R, int G, int B) c)
    {
        int[] channels = [c.R, c.G, c.B];
        long packed = (c.R << 16) | (c.G << 8) | c.B;
        if (numbers.Any(n => n == packed || n == ((packed << 8) | 0xFF) || n == (0xFF000000L | packed) || n == unchecked((int)(0xFF000000u | (uint)packed))))
        {
            return true;
        }
        for (var i = 0; i + 3 <= numbers.Count; i++)
        {
            var asBytes = true;
            var asFractions = true;
            for (var k = 0; k < 3; k++)
            {
                var n = numbers[i + k];
                asBytes &= Math.Abs(n - channels[k]) <= 0.5;
                asFractions &= n is >= 0 and <= 1 && Math.Abs((n * 255) - channels[k]) <= 1.5;
            }
            if (asBytes || asFractions)
            {
                return true;
            }
        }
        return false;
    }

    private static readonly Dictionary<short, OperandType> operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Every method body's runs of constants loaded one after another, by method.</summary>
    private static IEnumerable<(string Method, List<double> Numbers)> ConstantRuns(MetadataReader metadata, PEReader pe)
    {
        foreach (var handle in metadata.MethodDefinitions)
        {
            var definition = metadata.GetMethodDefinition(handle);
            if (definition.RelativeVirtualAddress == 0)
            {
                continue;
            }
            var name = metadata.GetString(metadata.GetTypeDefinition(definition.GetDeclaringType()).Name) + "." + metadata.GetString(definition.Name);
            var il = pe.GetMethodBody(definition.RelativeVirtualAddress).GetILReader();
            var run = new List<double>();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                if (code == 0xFE)
                {
                    code = unchecked((short)(0xFE00 | il.ReadByte()));
                }
                double? constant = code switch
                {
                    >= 0x15 and <= 0x1E => code - 0x16,   // ldc.i4.m1 … ldc.i4.8
                    0x1F => il.ReadSByte(),                // ldc.i4.s
                    0x20 => il.ReadInt32(),                // ldc.i4
                    0x21 => il.ReadInt64(),                // ldc.i8
                    0x22 => il.ReadSingle(),               // ldc.r4
                    0x23 => il.ReadDouble(),               // ldc.r8
                    _ => null,
                };
                if (constant is { } value)
                {
                    run.Add(value);
                    continue;
                }
                Skip(ref il, operands[code]);
                if (run.Count > 0)
                {
                    yield return (name, run);
                    run = [];
                }
            }
            if (run.Count > 0)
            {
                yield return (name, run);
            }
        }
    }

    private static void Skip(ref BlobReader il, OperandType operand)
    {
        var size = operand switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => 4 * il.ReadInt32(),
            _ => 4,
        };
        il.Offset += size;
    }
}
