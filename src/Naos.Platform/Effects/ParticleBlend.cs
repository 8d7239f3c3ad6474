namespace Naos.Platform.Effects;

/// <summary>How particles mix with what lies behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Light added to the scene (fire, sparks, glows); order does not matter.</summary>
    Additive,

    /// <summary>See-through paint over the scene (smoke, dust); drawn farthest first.</summary>
    Alpha,
}
