namespace Naos.Platform.Effects;

/// <summary>Where live particles are kept.</summary>
public enum SimulationSpace
{
    /// <summary>In the emitter's frame: particles move, turn and scale with their object.</summary>
    Local,

    /// <summary>In the world: once emitted, particles stay behind when their object moves (trails, smoke).</summary>
    World,
}
