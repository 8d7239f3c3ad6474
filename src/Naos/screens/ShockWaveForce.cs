using Naos.Platform.Effects;
using Naos.Platform.Physics;
using Naos.Platform.Scenes;

namespace Naos.Screens;

/// <summary>While its effect plays, pushes every body around it away, once a frame.</summary>
public sealed class ShockWaveForce : Behaviour
{
    /// <summary>Reach of the push, in world units.</summary>
    public float radius = 10f;

    /// <summary>Strength of the push.</summary>
    public float force = 5f;

    /// <summary>The effect whose playing drives the push.</summary>
    public ParticleEffect? postShockFX;

    // The body being pushed.
    private RigidBody? rigidbody;

    // Reused each frame: the push allocates nothing.
    private readonly List<Collider> touches = new();

    protected override void Update()
    {
        if (postShockFX is { IsPlaying: true })
        {
            ShockWave();
        }
    }

    private void ShockWave()
    {
        var centre = Owner.WorldPosition;
        if (Scene is not { } scene)
        {
            return;
        }
        PhysicsWorld.For(scene).OverlapSphere(centre, radius, touches);
        foreach (var collider in touches)
        {
            rigidbody = collider.OwnBody;
            rigidbody?.AddExplosionForce(force, centre, radius, 0f, ForceMode.Force);
        }
        touches.Clear();
    }
}
