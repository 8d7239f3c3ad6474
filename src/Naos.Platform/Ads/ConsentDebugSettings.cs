namespace Naos.Platform.Ads;

/// <summary>Debug settings of a consent request. The defaults pretend nothing and name no test device.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; } = DebugGeography.Disabled;

    /// <summary>Devices on which the debug settings apply; the stand-in applies them everywhere.</summary>
    public IList<string> TestDeviceHashedIds { get; } = new List<string>();
}
