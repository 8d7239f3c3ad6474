namespace Naos.Platform.Time;

/// <summary>
/// The date and time of the user's device, in its own time zone. Calendar days (the oracle's daily
/// ledger) turn over at local midnight, so this is local time, not UTC.
/// </summary>
public interface ILocalClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
