using System.Numerics;
using Naos.Platform.Input;
using Naos.Platform.Time;

namespace Naos.Platform.Hosting;

/// <summary>
/// A host for tests: no window, a manual clock (the test says how long each frame lasts) and
/// scripted input. Game faults are rethrown so that a test fails where the fault happened.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame length: one sixtieth of a second.</summary>
    public const double DEFAULT_FRAME = 1.0 / 60.0;

    public HeadlessHost(string dataFolder, string? assetsRoot = null, bool rethrowFaults = true)
        : this(new HostOptions { DataFolder = dataFolder, AssetsRoot = assetsRoot, RethrowFaults = rethrowFaults })
    {
    }

    /// <summary>A host made with <paramref name="options"/>, which name its data folder.</summary>
    public HeadlessHost(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.DataFolder is null)
        {
            throw new ArgumentException("A headless host needs a data folder of its own.", nameof(options));
        }
        Host = new GameHost(Backend, options);
    }

    public HeadlessBackend Backend { get; } = new();

    public GameHost Host { get; }

    public GameClock Clock => Host.Clock;

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Frame(double seconds = DEFAULT_FRAME) => Host.RunFrame(GameClock.SecondsToTicks(seconds));

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void Frames(int count, double seconds = DEFAULT_FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, double frameSeconds = DEFAULT_FRAME)
    {
        var frameTicks = GameClock.SecondsToTicks(frameSeconds);
        if (frameTicks <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must last some time.");
        }
        var end = Clock.RealTicks + GameClock.SecondsToTicks(seconds);
        while (Clock.RealTicks < end)
        {
            Host.RunFrame(Math.Min(frameTicks, end - Clock.RealTicks));
        }
    }

    /// <summary>Taps a point of the 1080 × 1920 canvas on the next frame.</summary>
    public void Tap(float x, float y) => Backend.Tap(new Vector2(x, y));

    public void PressKey(Key key) => Backend.PressKey(key);

    public void Dispose() => Host.Dispose();
}
