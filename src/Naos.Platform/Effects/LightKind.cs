namespace Naos.Platform.Effects;

public enum LightKind
{
    /// <summary>Shines in every direction from its object.</summary>
    Point,

    /// <summary>A cone along its object's forward direction.</summary>
    Spot,
}
