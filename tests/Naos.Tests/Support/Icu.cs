/*
 * Finds a system ICU library, binds seven of its C functions to delegates, and offers them as
 * string and code point operations. The first use of Library or WhyUnavailable triggers the
 * search, and the single outcome, an instance or a reason, is kept for the process. Text crosses
 * into native code as arrays of UTF-16 units with explicit lengths, and returns through a
 * caller-sized buffer cut to the length ICU reports. Calls that take an error code have it checked
 * before their result is used.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Naos.Tests.Support;

/// <summary>
/// The system's ICU common library (libicuuc), bound at run time as a reference for the Arabic
/// shaper. Its exports carry the major version ("u_shapeArabic_72"), so the highest installed
/// version is loaded and its names are resolved with that suffix.
/// </summary>
internal sealed partial class Icu
{
    // Options of u_shapeArabic and ubidi_writeReordered (ushape.h, ubidi.h).
    private const uint SHAPE_LETTERS_SHAPE = 0x8;
    private const uint SHAPE_DIGITS_EN2AN = 0x20;
    private const uint SHAPE_TASHKEEL_RESIZE = 0x80000;
    private const ushort BIDI_DO_MIRRORING = 0x2;
    private const int BUFFER_OVERFLOW_ERROR = 15;

    /// <summary>
    /// Lazy runs Load once, even when tests ask from several threads. An expected failure is stored
    /// as a value, not thrown, so callers can read the reason.
    /// </summary>
    private static readonly Lazy<(Icu? Library, string? Why)> loaded = new(Load);

    private readonly ShapeArabic shapeArabic;
    private readonly BidiOpen bidiOpen;
    private readonly BidiSetPara bidiSetPara;
    private readonly BidiWriteReordered bidiWriteReordered;
    private readonly BidiClose bidiClose;
    private readonly CharDirection charDirection;
    private readonly CharType charType;

    /// <summary>
    /// Binds every function up front, so a library lacking one of them is rejected in Load and
    /// never yields a half-usable instance.
    /// </summary>
    private Icu(IntPtr handle, string suffix)
    {
        shapeArabic = Function<ShapeArabic>(handle, "u_shapeArabic", suffix);
        bidiOpen = Function<BidiOpen>(handle, "ubidi_open", suffix);
        bidiSetPara = Function<BidiSetPara>(handle, "ubidi_setPara", suffix);
        bidiWriteReordered = Function<BidiWriteReordered>(handle, "ubidi_writeReordered", suffix);
        bidiClose = Function<BidiClose>(handle, "ubidi_close", suffix);
        charDirection = Function<CharDirection>(handle, "u_charDirection", suffix);
        charType = Function<CharType>(handle, "u_charType", suffix);
    }

    /// <summary>
    /// These signatures must match ICU's C declarations, since nothing checks them at run time. The
    /// error argument goes in as well as out: ICU does nothing if it already holds a failure, so it
    /// must start at zero.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShapeArabic(ushort[] source, int sourceLength, ushort[] dest, int destSize, uint options, ref int error);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr BidiOpen();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BidiSetPara(IntPtr bidi, ushort[] text, int length, byte paraLevel, IntPtr embeddingLevels, ref int error);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int BidiWriteReordered(IntPtr bidi, ushort[] dest, int destSize, ushort options, ref int error);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BidiClose(IntPtr bidi);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CharDirection(int codePoint);

    /// <summary>
    /// ICU returns the category as a signed 8-bit integer, hence sbyte where the direction is an
    /// int.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate sbyte CharType(int codePoint);

    /// <summary>The loaded library, or null with <see cref="WhyUnavailable"/> saying why.</summary>
    public static Icu? Library => loaded.Value.Library;

    public static string? WhyUnavailable => loaded.Value.Why;

    public string Path { get; private init; } = "";

    /// <summary>
    /// The letters shaped in logical order with lam-alef ligatures merged into one code point
    /// (grow-shrink length), diacritics removed (shrinking) or kept, digits optionally converted.
    /// </summary>
    public string Shape(string logical, bool keepTashkeel, bool easternDigits)
    {
        var options = SHAPE_LETTERS_SHAPE
            | (keepTashkeel ? 0 : SHAPE_TASHKEEL_RESIZE)
            | (easternDigits ? SHAPE_DIGITS_EN2AN : 0);
        var source = ToUnits(logical);
        // Room for growth: 10 units in give 28 out, and an empty string still gets a buffer of 8.
        // Anything longer comes back as an overflow error, which Check throws.
        var dest = new ushort[(2 * source.Length) + 8];
        var error = 0;
        var length = shapeArabic(source, source.Length, dest, dest.Length, options, ref error);
        Check(error, "u_shapeArabic");
        return FromUnits(dest, length);
    }

    /// <summary>One line laid out at paragraph level 1 (right to left), in visual order, mirrored.</summary>
    public string Reorder(string line)
    {
        // The bidi object is native memory that the garbage collector doesn't know of, so the
        // finally block closes it even when a check throws.
        var bidi = bidiOpen();
        try
        {
            var source = ToUnits(line);
            var error = 0;
            // Level 1 forces a right-to-left paragraph whatever the text begins with; the null
            // pointer means that no explicit embedding levels are given.
            bidiSetPara(bidi, source, source.Length, 1, IntPtr.Zero, ref error);
            Check(error, "ubidi_setPara");
            // Reordering moves units and mirroring swaps characters such as brackets one for one,
            // so the source length is enough, with 8 to spare.
            var dest = new ushort[source.Length + 8];
            var length = bidiWriteReordered(bidi, dest, dest.Length, BIDI_DO_MIRRORING, ref error);
            Check(error, "ubidi_writeReordered");
            return FromUnits(dest, length);
        }
        finally
        {
            bidiClose(bidi);
        }
    }

    /// <summary>ICU's bidi class of a code point, by its UCharDirection name ("L", "AL", "EN"…).</summary>
    public string Direction(int codePoint) => charDirection(codePoint) switch
    {
        0 => "L",
        1 => "R",
        2 => "EN",
        3 => "ES",
        4 => "ET",
        5 => "AN",
        6 => "CS",
        7 => "B",
        8 => "S",
        9 => "WS",
        10 => "ON",
        11 => "LRE",
        12 => "LRO",
        13 => "AL",
        14 => "RLE",
        15 => "RLO",
        16 => "PDF",
        17 => "NSM",
        18 => "BN",
        19 => "FSI",
        20 => "LRI",
        21 => "RLI",
        22 => "PDI",
        var d => d.ToString(),
    };

    /// <summary>Whether ICU knows the code point (its general category is not "unassigned").</summary>
    public bool IsAssigned(int codePoint) => charType(codePoint) != 0;

    /// <summary>
    /// ICU uses positive codes for failures, zero for success and negative ones for warnings, so
    /// warnings pass.
    /// </summary>
    private static void Check(int error, string function)
    {
        if (error > 0)
        {
            throw new InvalidOperationException($"{function} failed with ICU error {error}" + (error == BUFFER_OVERFLOW_ERROR ? " (buffer overflow)" : ""));
        }
    }

    /// <summary>
    /// Copies unit by unit: a character outside the basic plane stays a surrogate pair and counts
    /// as two in the lengths given to ICU.
    /// </summary>
    private static ushort[] ToUnits(string s)
    {
        var units = new ushort[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            units[i] = s[i];
        }
        return units;
    }

    /// <summary>
    /// Takes only the first units, as many as ICU reported; the rest of the buffer is spare room.
    /// </summary>
    private static string FromUnits(ushort[] units, int length) => string.Create(length, units, (span, u) =>
    {
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = (char)u[i];
        }
    });

    /// <summary>
    /// Tries the versioned name first, such as u_charType_72, then the bare name for builds of ICU
    /// that export without a suffix.
    /// </summary>
    private static T Function<T>(IntPtr handle, string name, string suffix) where T : Delegate
    {
        if (!NativeLibrary.TryGetExport(handle, name + suffix, out var address)
            && !NativeLibrary.TryGetExport(handle, name, out address))
        {
            throw new EntryPointNotFoundException($"{name}{suffix} is not exported");
        }
        return Marshal.GetDelegateForFunctionPointer<T>(address);
    }

    private static (Icu?, string?) Load()
    {
        var candidates = new List<(int Version, string Path)>();
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu", "/usr/local/lib" })
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(folder, "libicuuc.so.*"))
            {
                // The pattern accepts a major version alone: libicuuc.so.72 gives 72, while
                // libicuuc.so.72.1 is passed over.
                var match = VersionedName().Match(System.IO.Path.GetFileName(file));
                if (match.Success)
                {
                    candidates.Add((int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), file));
                }
            }
        }
        if (candidates.Count == 0)
        {
            return (null, "no libicuuc.so.NN was found (install libicu, e.g. libicu72)");
        }
        // Versions compare as numbers, so 100 beats 72, which sorting by name would reverse. If
        // two folders hold the same version, the first one listed wins.
        var (version, path) = candidates.MaxBy(c => c.Version);
        try
        {
            // The handle is not released, because the delegates point into the library for as long
            // as the process runs.
            var handle = NativeLibrary.Load(path);
            return (new Icu(handle, "_" + version) { Path = path }, null);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return (null, $"{path} could not be bound: {e.Message}");
        }
    }

    [GeneratedRegex(@"^libicuuc\.so\.(\d+)$")]
    private static partial Regex VersionedName();
}
