namespace Naos.Platform.Effects;

/// <summary>A value drawn at random between two bounds for each particle; a single number draws itself.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Sample(ref ParticleRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
