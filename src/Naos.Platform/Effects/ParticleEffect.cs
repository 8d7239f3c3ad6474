using System.Numerics;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Platform.Effects;

/// <summary>
/// A CPU particle effect on a scene object, advanced by scaled game time after the behaviours and
/// sequences of each frame. While it emits, particles are born at a rate and in timed bursts over
/// cycles of <see cref="Duration"/>; each lives out its own lifetime. The effects on the objects
/// below this one are its children: <see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/>
/// reach them too unless told otherwise. Settings are read as particles are born, so change them
/// between plays rather than during one.
/// </summary>
public sealed partial class ParticleEffect : Component, IFrameAdvance
{
    private const float MIN_DURATION = 1e-3f;

    /// <summary>With reduced motion, one birth in this many becomes a particle.</summary>
    public const int REDUCED_MOTION_EVERY = 3;

    private Particle[] particles = [];
    private int count;
    private bool emitting;
    private bool awoken;
    private ParticleRandom random;
    private int plays;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the start of the first cycle.</summary>
    public float StartDelay { get; set; }

    /// <summary>Plays by itself on the first frame its object is active in a running scene.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once at given times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's start direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter at birth, in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Turn of the sprite at birth, in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Turning rate of the sprite, in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Rgba.White;

    /// <summary>Multiplies the diameter along the life; none keeps the birth size.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the colour (and opacity) along the life; none keeps the birth colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Share of the world's gravity (9.81 m/s² down) that pulls on particles; negative values lift.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of their speed particles lose per second (air drag); 0 keeps it.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone(25f, 0.5f);

    /// <summary>Share of the emitter's own velocity given to world-space particles at birth.</summary>
    public float InheritVelocity { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Size of the preallocated pool: no more particles live at once; births past it are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>
    /// Seed of the effect's random draws: every play then replays the same particles. Without one the
    /// seed comes from the object's name and the number of plays, so runs stay repeatable.
    /// </summary>
    public int? Seed { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    public ParticleSprite Sprite { get; set; } = ParticleSprite.Soft;

    /// <summary>Extra length of each sprite along its motion on screen, in seconds of travel (sparks as streaks); 0 keeps them round.</summary>
    public float StretchWithSpeed { get; set; }

    /// <summary>
    /// True while the effect emits or any of its own particles is alive. Births thinned out by
    /// reduced motion count as alive for as long as they would have lived, so what depends on an
    /// effect playing (a shock wave's push) lasts just as long.
    /// </summary>
    public bool IsPlaying => emitting || count > 0 || shadowLifetime > 0f;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Live particles of this effect (children not counted).</summary>
    public int ParticleCount => count;

    /// <summary>True while this effect, or with <paramref name="withChildren"/> any child effect, plays.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying)
        {
            return true;
        }
        return withChildren && AnyChildAlive(Owner);
    }

    /// <summary>
    /// Starts emitting from the beginning of a cycle, with its children by default. An effect already
    /// emitting goes on; particles still alive from an earlier play live on.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            Apply(Owner, TreeAction.Play);
        }
    }

    /// <summary>Stops emitting, with its children by default; live particles live out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        StopSelf();
        if (withChildren)
        {
            Apply(Owner, TreeAction.Stop);
        }
    }

    /// <summary>Removes every live particle at once, with its children by default; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren)
        {
            Apply(Owner, TreeAction.Clear);
        }
    }

    /// <summary>The look of live particle <paramref name="index"/> (0 to <see cref="ParticleCount"/> − 1) as of the last advance.</summary>
    public ParticleVisual GetVisual(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        ref readonly var p = ref particles[index];
        var t = p.lifetime > 0f ? Math.Clamp(p.age / p.lifetime, 0f, 1f) : 1f;
        var size = p.size * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        var color = p.color;
        if (ColorOverLifetime is { } gradient)
        {
            var g = gradient.Evaluate(t);
            color = new Rgba(color.R * g.R, color.G * g.G, color.B * g.B, color.A * g.A);
        }
        if (SimulationSpace == SimulationSpace.Local)
        {
            return new ParticleVisual(Vector3.Transform(p.position, frame), Vector3.TransformNormal(p.velocity, frame), size, color, p.rotation);
        }
        return new ParticleVisual(p.position, p.velocity, size, color, p.rotation);
    }

    internal override void OnBecameInactive()
    {
        // Like waking up again: an effect that plays on awake starts over when its object comes back.
        awoken = false;
        hasLastPosition = false;
    }

    private void PlaySelf()
    {
        awoken = true;
        if (emitting)
        {
            return;
        }
        EnsurePool();
        plays++;
        var seed = Seed is { } fixedSeed ? (ulong)(uint)fixedSeed : ParticleRandom.Hash(IsAttached ? Owner.Name : string.Empty) + (ulong)plays;
        random = new ParticleRandom(seed);
        emitting = true;
        cycleTime = 0f;
        delayLeft = Math.Max(0f, StartDelay);
        emissionDebt = 0.0;
        births = 0;
    }

    private void ClearSelf()
    {
        count = 0;
        shadowAge = 0f;
        shadowLifetime = 0f;
    }

    private void StopSelf()
    {
        awoken = true;
        emitting = false;
    }

    private void EnsurePool()
    {
        var size = Math.Max(1, MaxParticles);
        if (particles.Length != size)
        {
            // Once per change of the limit, never per frame; live particles past a smaller limit go.
            var next = new Particle[size];
            count = Math.Min(count, size);
            Array.Copy(particles, next, count);
            particles = next;
        }
    }

    private enum TreeAction
    {
        Play,
        Stop,
        Clear,
    }

    /// <summary>Applies an action to the effects on every object below <paramref name="parent"/>, active or not, depth first.</summary>
    private static void Apply(SceneObject parent, TreeAction action)
    {
        foreach (var effect in parent.GetAllInChildren<ParticleEffect>(includeInactive: true))
        {
            if (effect.Owner == parent)
            {
                continue;
            }
            switch (action)
            {
                case TreeAction.Play:
                    effect.PlaySelf();
                    break;
                case TreeAction.Stop:
                    effect.StopSelf();
                    break;
                default:
                    effect.ClearSelf();
                    break;
            }
        }
    }

    private static bool AnyChildAlive(SceneObject parent)
    {
        foreach (var effect in parent.GetAllInChildren<ParticleEffect>(includeInactive: true))
        {
            if (effect.Owner != parent && effect.IsPlaying)
            {
                return true;
            }
        }
        return false;
    }
}
