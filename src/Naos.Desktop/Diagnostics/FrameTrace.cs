using System.Diagnostics;
using System.Globalization;
using System.Text;
using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Scenes;

namespace Naos.Desktop.Diagnostics;

/// <summary>
/// One line per presented frame, written only when <see cref="VARIABLE"/> names a file: seconds since
/// the trace began, the frame's length in milliseconds (since the previous present), the running
/// scene, how many frames that scene had presented before this one (0 is its first), the game's
/// stage and the modal advertising panel over it ("consent", "advert" or "-"). Each line goes to
/// the file as its frame ends, so a script can follow the game by reading it. A frame allocates
/// nothing here: the trace must not change what it measures.
/// </summary>
public sealed class FrameTrace : IDisposable
{
    /// <summary>The environment variable naming the trace file; unset or empty, there is no trace.</summary>
    public const string VARIABLE = "NAOS_FRAME_TRACE";

    /// <summary>The first line of every trace: the columns.</summary>
    public const string HEADER = "# seconds frame-ms scene scene-frame stage overlay";

    private const string NONE = "-";

    private readonly Stream output;
    private readonly Func<long> timestamp;
    private readonly byte[] line = new byte[512];
    private readonly long start;
    private long previous;
    private Scene? scene;
    private long sceneFrame;

    /// <param name="timestamp">The time now, in <see cref="Stopwatch"/> ticks.</param>
    internal FrameTrace(Stream output, Func<long> timestamp)
    {
        this.output = output;
        this.timestamp = timestamp;
        start = previous = timestamp();
        output.Write(Encoding.ASCII.GetBytes(HEADER + "\n"));
    }

    /// <summary>
    /// What the game is doing, as one word (the game sets it once, before the window opens); null
    /// or no answer writes "-". It is asked once a frame, after the frame, on the main thread.
    /// </summary>
    public static Func<GameHost, string?>? Stage { get; set; }

    /// <summary>The trace asked for by the environment, or null; a file that cannot be made is logged and gives no trace.</summary>
    public static FrameTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        try
        {
            // Unbuffered: every line reaches the file in one write as its frame ends.
            return new FrameTrace(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), Stopwatch.GetTimestamp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"no frame trace: {path} cannot be written ({e.Message})");
            return null;
        }
    }

    /// <summary>Writes the line of the frame just presented.</summary>
    public void Presented(GameHost host)
    {
        var now = timestamp();
        var current = host.Scenes.Current;
        if (current != scene)
        {
            scene = current;
            sceneFrame = 0;
        }
        var overlay = host.Scenes.Overlay;
        var modal = overlay.FindRoot(ConsentPanel.NAME) is not null ? "consent"
            : overlay.FindRoot(InterstitialCard.NAME) is not null ? "advert"
            : NONE;

        Span<byte> text = line;
        var at = 0;
        at += Number(text[at..], Stopwatch.GetElapsedTime(start, now).TotalSeconds);
        text[at++] = (byte)' ';
        at += Number(text[at..], Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds);
        text[at++] = (byte)' ';
        at += Word(text[at..], current?.Name);
        text[at++] = (byte)' ';
        sceneFrame.TryFormat(text[at..], out var written, default, CultureInfo.InvariantCulture);
        at += written;
        text[at++] = (byte)' ';
        at += Word(text[at..], Stage?.Invoke(host));
        text[at++] = (byte)' ';
        at += Word(text[at..], modal);
        text[at++] = (byte)'\n';
        output.Write(text[..at]);

        previous = now;
        sceneFrame++;
    }

    public void Dispose() => output.Dispose();

    private static int Number(Span<byte> into, double value)
    {
        value.TryFormat(into, out var written, "F3", CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>A name as one column: "-" when empty, blanks made underscores, cut to fit the line.</summary>
    private static int Word(Span<byte> into, string? word)
    {
        if (string.IsNullOrEmpty(word))
        {
            word = NONE;
        }
        var room = into[..Math.Min(into.Length - 64, 96)];
        var written = Encoding.UTF8.GetBytes(word.AsSpan(0, Math.Min(word.Length, room.Length / 3)), room);
        for (var i = 0; i < written; i++)
        {
            if (room[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                room[i] = (byte)'_';
            }
        }
        return written;
    }
}
