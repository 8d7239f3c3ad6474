using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Naos.Platform.Logging;
using Raylib_cs;

namespace Naos.Desktop;

/// <summary>
/// Brings what the native libraries print into the game's log: raylib's warnings and errors
/// (GLFW's among them) through raylib's trace-log callback, and on Linux the errors of the ALSA
/// sound library, which it would otherwise print on standard error. It also notes the graphics
/// renderer that raylib reports while the window opens.
/// </summary>
internal static unsafe partial class NativeLog
{
    // Past this many ALSA errors outside a collection, the rest are counted but not logged.
    private const int MAX_LOOSE_ALSA_LINES = 20;

    private static readonly object gate = new();
    private static bool installed;
    private static string? renderer;
    private static string? glVersion;
    private static int looseAlsaLines;

    // The messages of the device being opened on this thread, summed up by its opener.
    [ThreadStatic]
    private static Collection? collecting;

    /// <summary>The renderer and OpenGL version raylib reported while the window opened; null before.</summary>
    public static string? Renderer
    {
        get
        {
            lock (gate)
            {
                return renderer is null ? null : glVersion is null ? renderer : $"{renderer}, OpenGL {glVersion}";
            }
        }
    }

    /// <summary>Sets the callbacks, once. Raylib's level decides what reaches the log.</summary>
    public static void Install()
    {
        lock (gate)
        {
            if (installed)
            {
                return;
            }
            installed = true;
        }
        Raylib.SetTraceLogCallback(&OnTrace);
        if (OperatingSystem.IsLinux())
        {
            SilenceAlsa();
        }
    }

    /// <summary>
    /// Collects the native messages written on this thread until disposed, instead of logging each:
    /// opening the sound device without one makes ALSA write dozens of lines about the same absence.
    /// </summary>
    public static Collection Collect() => collecting = new Collection();

    /// <summary>Native messages collected on one thread.</summary>
    internal sealed class Collection : IDisposable
    {
        public List<string> Raylib { get; } = [];

        public List<string> Alsa { get; } = [];

        /// <summary>In a few words, what ALSA said: how many errors, and the first.</summary>
        public string? AlsaSummary => Alsa.Count switch
        {
            0 => null,
            1 => $"ALSA: {Alsa[0]}",
            _ => $"ALSA: {Alsa.Count} errors, the first: {Alsa[0]}",
        };

        public void Dispose()
        {
            if (collecting == this)
            {
                collecting = null;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning)
            {
                NoteDeviceInformation(text, args);
                return;
            }
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            if (collecting is { } collection)
            {
                collection.Raylib.Add(message);
            }
            else if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warn(message);
            }
        }
        catch (Exception e)
        {
            // An exception must not cross back into native code.
            Log.Warn($"a native message could not be logged ({e.GetType().Name})");
        }
    }

    // raylib lists the OpenGL device at the information level while the window opens:
    // "    > Renderer: %s", "    > Version:  %s". Only those two are formatted.
    private static void NoteDeviceInformation(sbyte* text, sbyte* args)
    {
        var format = Marshal.PtrToStringUTF8((IntPtr)text);
        if (format is null)
        {
            return;
        }
        var trimmed = format.TrimStart();
        var isRenderer = trimmed.StartsWith("> Renderer:", StringComparison.Ordinal);
        if (!isRenderer && !trimmed.StartsWith("> Version:", StringComparison.Ordinal))
        {
            return;
        }
        var line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        var value = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
        lock (gate)
        {
            if (isRenderer)
            {
                renderer = value;
            }
            else
            {
                glVersion = value;
            }
        }
    }

    private static void SilenceAlsa()
    {
        try
        {
            // The same library the sound device opens later: its one error handler serves both.
            _ = SndLibErrorSetHandler(&OnAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: no sound device either, and nothing that would print.
        }
    }

    // ALSA's handler is variadic; the fixed arguments are read, the values of the format's
    // conversions are not, so they show as "…".
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var message = new StringBuilder(WithoutConversions(Marshal.PtrToStringUTF8((IntPtr)format) ?? ""));
            if (error != 0)
            {
                message.Append(": ").Append(Marshal.PtrToStringUTF8((IntPtr)SndStrError(error)));
            }
            var where = Marshal.PtrToStringUTF8((IntPtr)function);
            if (!string.IsNullOrEmpty(where))
            {
                message.Append(" (in ").Append(where).Append(')');
            }
            if (collecting is { } collection)
            {
                collection.Alsa.Add(message.ToString());
                return;
            }
            if (Interlocked.Increment(ref looseAlsaLines) <= MAX_LOOSE_ALSA_LINES)
            {
                Log.Warn($"ALSA: {message}");
            }
        }
        catch (Exception e)
        {
            Log.Warn($"a sound library message could not be logged ({e.GetType().Name})");
        }
    }

    /// <summary>A printf format with its conversions shown as "…" ("%%" stays a percent sign).</summary>
    internal static string WithoutConversions(string format) =>
        Conversion().Replace(format, match => match.Value == "%%" ? "%" : "…");

    [GeneratedRegex(@"%%|%[-+ #0]*(\*|[0-9]+)?(\.(\*|[0-9]+))?(hh|h|ll|l|L|j|z|t|q)?[diouxXeEfFgGaAcspn]")]
    private static partial Regex Conversion();

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SndLibErrorSetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [LibraryImport("libasound.so.2", EntryPoint = "snd_strerror")]
    private static partial sbyte* SndStrError(int error);
}
