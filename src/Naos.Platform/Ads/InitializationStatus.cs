namespace Naos.Platform.Ads;

/// <summary>What the SDK reports once it has started. The stand-in has one network, its own house ads, always ready.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus()
    {
    }

    /// <summary>True when ads can be loaded.</summary>
    public bool IsReady { get; } = true;
}
