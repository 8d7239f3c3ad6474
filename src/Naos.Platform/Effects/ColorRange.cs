using Naos.Platform.Rendering;

namespace Naos.Platform.Effects;

/// <summary>A colour drawn at random on the line between two colours for each particle; one colour draws itself.</summary>
public readonly record struct ColorRange(Rgba A, Rgba B)
{
    public static implicit operator ColorRange(Rgba value) => new(value, value);

    internal Rgba Sample(ref ParticleRandom random) => A == B ? A : A.Lerp(B, random.NextFloat());
}
