namespace Naos.Platform.Ads;

/// <summary>Why an ad could not be loaded.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message)
        : base(code, message)
    {
    }
}
