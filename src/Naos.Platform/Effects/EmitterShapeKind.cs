namespace Naos.Platform.Effects;

public enum EmitterShapeKind
{
    /// <summary>From the object's origin, in every direction.</summary>
    Point,

    /// <summary>From inside (or on) a sphere, outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc in the object's x–z plane, within a cone opening along the object's up (+y).</summary>
    Cone,

    /// <summary>From a circle or ring in the object's x–z plane, outwards along that plane (shock waves on a floor).</summary>
    Circle,

    /// <summary>From inside a box centred on the object, along the object's up (+y).</summary>
    Box,
}
