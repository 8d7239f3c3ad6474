namespace Naos.Platform.Sequences;

/// <summary>
/// What a timed sequence yields: how long to wait before it resumes. A value type, so a sequence
/// that waits frame after frame allocates nothing. Every wait lasts at least until the next frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, IPendingOperation? operation, Sequence? sequence)
    {
        Kind = kind;
        Duration = seconds;
        Operation = operation;
        Sequence = sequence;
    }

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal IPendingOperation? Operation { get; }

    internal Sequence? Sequence { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume on the first frame whose scaled game time has advanced by <paramref name="seconds"/>.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.ScaledSeconds, seconds, null, null);

    /// <summary>
    /// Resume on the first frame whose real time has advanced by <paramref name="seconds"/>, whatever
    /// the time scale; time the game stands paused does not count.
    /// </summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume on the first frame after the operation is done.</summary>
    public static Wait Until(IPendingOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return new(WaitKind.Operation, 0, operation, null);
    }

    /// <summary>Resume once another sequence has ended (in the same frame when that one ended earlier in it).</summary>
    public static Wait For(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return new(WaitKind.Sequence, 0, null, sequence);
    }
}
