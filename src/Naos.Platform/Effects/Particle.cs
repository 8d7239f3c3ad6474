using System.Numerics;
using Naos.Platform.Rendering;

namespace Naos.Platform.Effects;

/// <summary>One live particle, in its effect's simulation space.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds since birth, and seconds it lives in all.</summary>
    public float age;
    public float lifetime;

    /// <summary>Diameter at birth, in world units, before the size-over-life curve.</summary>
    public float size;
    public Rgba color;

    /// <summary>Turn of the sprite on screen and its rate, in degrees and degrees per second.</summary>
    public float rotation;
    public float spin;
}
