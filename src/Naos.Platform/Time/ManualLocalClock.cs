namespace Naos.Platform.Time;

/// <summary>A local clock that stands still until told otherwise, so tests can put the day where they want it.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock(DateTime now)
    {
        Now = now;
    }

    public DateTime Now { get; set; }

    /// <summary>Moves the clock by <paramref name="by"/>; a negative span sets it back, as a user can.</summary>
    public void Advance(TimeSpan by) => Now += by;
}
