namespace Naos.Platform.Ads;

/// <summary>The window's orientation, which adaptive banner sizes depend on.</summary>
public enum Orientation
{
    Portrait,
    Landscape,
}
