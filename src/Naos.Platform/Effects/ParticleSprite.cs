namespace Naos.Platform.Effects;

/// <summary>The generated picture every particle of an effect shows.</summary>
public enum ParticleSprite
{
    /// <summary>A round puff fading smoothly to its rim (smoke, dust, glows).</summary>
    Soft,

    /// <summary>A small hot core in a faint halo (sparks, motes, embers).</summary>
    Spark,
}
