using System.Numerics;
using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.Effects;

public sealed partial class ParticleEffect
{
    /// <summary>Standard gravity, in m/s², the pull a gravity modifier of 1 gives.</summary>
    private const float GRAVITY = 9.81f;

    // Emission clock: seconds into the current cycle, delay still to wait, and births owed by the rate.
    private float cycleTime;
    private float delayLeft;
    private double emissionDebt;

    // The emitter's transform and motion as of the last advance.
    private Matrix4x4 frame = Matrix4x4.Identity;
    private Quaternion frameRotation = Quaternion.Identity;
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private Vector3 emitterVelocity;

    // Per-advance constants of the motion, in the simulation space.
    private Vector3 gravity;

    // Reduced motion: births counted since the play, whether this advance thins them, and the age
    // and lifetime of the longest-lived birth left out (zero lifetime when none is still due).
    private long births;
    private bool thinning;
    private float shadowAge;
    private float shadowLifetime;

    void IFrameAdvance.Advance(GameClock clock)
    {
        if (!awoken)
        {
            awoken = true;
            if (PlayOnAwake)
            {
                PlaySelf();
            }
        }
        var dt = clock.DeltaTime;
        frame = Owner.WorldMatrix;
        frameRotation = Owner.WorldRotation;
        var position = frame.Translation;
        emitterVelocity = hasLastPosition && dt > 0f ? (position - lastPosition) / dt : Vector3.Zero;
        lastPosition = position;
        hasLastPosition = true;
        if ((count == 0 && !emitting && !(shadowLifetime > 0f)) || !(dt > 0f))
        {
            return;
        }
        thinning = Scene?.Host?.Comfort.ReducedMotion == true;

        var worldGravity = new Vector3(0f, -GRAVITY * GravityModifier, 0f);
        gravity = SimulationSpace == SimulationSpace.World ? worldGravity : Vector3.Transform(worldGravity, Quaternion.Inverse(frameRotation));
        Simulate(dt);
        if (emitting)
        {
            Emit(dt);
        }
    }

    /// <summary>Ages and moves the live particles by <paramref name="dt"/> seconds; the ones whose life is over go.</summary>
    private void Simulate(float dt)
    {
        if (shadowLifetime > 0f)
        {
            // Aged as a particle would be, so it ends on the very frame it would have.
            shadowAge += dt;
            if (shadowAge >= shadowLifetime)
            {
                shadowAge = 0f;
                shadowLifetime = 0f;
            }
        }
        var keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Walking down, the particle moved in from the end has already been advanced.
                p = particles[--count];
                continue;
            }
            Integrate(ref p, dt, keep);
        }
    }

    private void Integrate(ref Particle p, float dt, float keep)
    {
        p.velocity = (p.velocity + (gravity * dt)) * keep;
        p.position += p.velocity * dt;
        p.rotation += p.spin * dt;
    }

    /// <summary>Births of one frame of <paramref name="dt"/> seconds: the delay first, then the cycle, wrapping if it loops.</summary>
    private void Emit(float dt)
    {
        var remaining = dt;
        if (delayLeft > 0f)
        {
            var wait = MathF.Min(delayLeft, remaining);
            delayLeft -= wait;
            remaining -= wait;
        }
        var duration = MathF.Max(Duration, MIN_DURATION);
        while (remaining > 0f && emitting)
        {
            var toEnd = duration - cycleTime;
            var reachesEnd = remaining >= toEnd;
            var step = reachesEnd ? toEnd : remaining;
            remaining -= step;
            EmitWindow(cycleTime, step, remaining);
            if (reachesEnd)
            {
                cycleTime = 0f;
                emitting = Looping;
            }
            else
            {
                cycleTime += step;
            }
        }
    }

    /// <summary>
    /// Births over [<paramref name="start"/>, start + <paramref name="length"/>) of the cycle, which
    /// ended <paramref name="tail"/> seconds before the end of the frame; each particle is born with
    /// the age it has at the end of the frame, so births spread evenly whatever the frame rate.
    /// </summary>
    private void EmitWindow(float start, float length, float tail)
    {
        var end = start + length;
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time >= start && burst.Time < end)
            {
                var age = tail + (end - burst.Time);
                for (var n = 0; n < burst.Count; n++)
                {
                    Spawn(age);
                }
            }
        }

        var rate = EmissionRate;
        if (!(rate > 0f))
        {
            return;
        }
        var before = emissionDebt;
        emissionDebt += rate * (double)length;
        // Slack of a ten-thousandth of a birth, so that float frame times summing to 0.9999999 s at 10 a second make 10, not 9.
        var births = (int)Math.Floor(emissionDebt + 1e-4);
        emissionDebt -= births;
        for (var j = 1; j <= births; j++)
        {
            var bornAt = (float)((j - before) / rate);
            Spawn(tail + MathF.Max(0f, length - bornAt));
        }
    }

    /// <summary>Adds one particle that is already <paramref name="age"/> seconds old.</summary>
    private void Spawn(float age)
    {
        // Draw every value even when the particle is dropped, so a full pool does not shift the sequence.
        var (localPosition, localDirection) = Shape.Sample(ref random);
        var speed = StartSpeed.Sample(ref random);
        var lifetime = StartLifetime.Sample(ref random);
        var size = StartSize.Sample(ref random);
        var color = StartColor.Sample(ref random);
        var rotation = StartRotation.Sample(ref random);
        var spin = AngularVelocity.Sample(ref random);
        births++;
        if (thinning && births % REDUCED_MOTION_EVERY != 1 && age < lifetime)
        {
            if (lifetime - age > shadowLifetime - shadowAge)
            {
                shadowAge = age;
                shadowLifetime = lifetime;
            }
            return;
        }
        if (count >= particles.Length || age >= lifetime)
        {
            return;
        }

        var velocity = localDirection * speed;
        var position = localPosition;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Vector3.Transform(localPosition, frame);
            velocity = Vector3.Transform(velocity, frameRotation) + (emitterVelocity * InheritVelocity);
        }
        ref var p = ref particles[count++];
        p.position = position;
        p.velocity = velocity;
        p.age = age;
        p.lifetime = lifetime;
        p.size = size;
        p.color = color;
        p.rotation = rotation;
        p.spin = spin;
        if (age > 0f)
        {
            Integrate(ref p, age, Drag > 0f ? MathF.Exp(-Drag * age) : 1f);
        }
    }
}
