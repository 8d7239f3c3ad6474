namespace Naos.Platform.Physics;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Moved by gravity, contacts and pushes; its object follows it.</summary>
    Dynamic,

    /// <summary>Moved by its object (an animation), pushing dynamic bodies aside; nothing pushes it.</summary>
    Kinematic,

    /// <summary>Never moves by itself (floors, walls); moving its object moves it at the next step.</summary>
    Static,
}
