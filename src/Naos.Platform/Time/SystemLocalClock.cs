namespace Naos.Platform.Time;

/// <summary>The operating system's clock in the device's time zone.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}
