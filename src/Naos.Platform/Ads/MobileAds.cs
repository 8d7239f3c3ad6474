namespace Naos.Platform.Ads;

/// <summary>The advertising SDK's entry point, on the current host's network.</summary>
public static class MobileAds
{
    /// <summary>
    /// Starts the SDK; <paramref name="initCompleteAction"/> runs once it is ready, on a pool thread.
    /// Asking again is harmless and calls back again.
    /// </summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction) =>
        AdNetwork.Current.Initialize(initCompleteAction);
}
