namespace Naos.Platform.Ads;

/// <summary>Where a banner is anchored on the window.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
