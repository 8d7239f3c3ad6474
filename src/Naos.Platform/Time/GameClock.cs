namespace Naos.Platform.Time;

/// <summary>
/// The two clocks of the game: scaled game time (multiplied by <see cref="TimeScale"/>) and real
/// time. Both are kept in whole ticks (100 ns) so that a wait of 1 s ends exactly on the frame
/// whose clock reaches 1 s, whatever the frame length.
/// </summary>
public sealed class GameClock
{
    private const double TICKS_PER_SECOND = TimeSpan.TicksPerSecond;

    private float timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 pauses it. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since the previous frame; 0 while the game is paused.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the host started, in ticks.</summary>
    public long ScaledTicks { get; private set; }

    /// <summary>Real time since the host started, in ticks.</summary>
    public long RealTicks { get; private set; }

    /// <summary>
    /// Real time since the host started less the time the game stood paused, in ticks: what a wait
    /// in real seconds counts, so that it resumes after a pause with the time it still had to run.
    /// </summary>
    public long UnpausedRealTicks { get; private set; }

    /// <summary>
    /// True while the game stands paused (a full-screen advertisement over it): scaled time and
    /// unpaused real time stand still, <see cref="DeltaTime"/> is 0. Read at the start of each frame.
    /// </summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time => ScaledTicks / TICKS_PER_SECOND;

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime => RealTicks / TICKS_PER_SECOND;

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Advances both clocks by one frame that lasted <paramref name="realTicks"/> of real time.</summary>
    internal void Advance(long realTicks)
    {
        if (realTicks < 0)
        {
            realTicks = 0;
        }
        var scaledTicks = IsPaused ? 0 : (long)Math.Round(realTicks * (double)timeScale);
        RealTicks += realTicks;
        if (!IsPaused)
        {
            UnpausedRealTicks += realTicks;
        }
        ScaledTicks += scaledTicks;
        UnscaledDeltaTime = (float)(realTicks / TICKS_PER_SECOND);
        DeltaTime = (float)(scaledTicks / TICKS_PER_SECOND);
        FrameCount++;
    }

    /// <summary>Converts seconds to ticks, rounding to the nearest tick; negative or NaN gives 0.</summary>
    public static long SecondsToTicks(double seconds)
    {
        if (!(seconds > 0))
        {
            return 0;
        }
        var ticks = seconds * TICKS_PER_SECOND;
        return ticks >= long.MaxValue ? long.MaxValue : (long)Math.Round(ticks);
    }
}
