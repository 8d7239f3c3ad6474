/*
 * Compares one headless frame of two nearly identical scenes, each with forty rigid bodies on a
 * floor and six particle effects. Make gives each scene its own host and runs it for four seconds,
 * so the benchmarks time single frames of a settled scene. The second scene adds a ShockPush,
 * which queries the physics world and applies a force every frame; the difference between the two
 * results is therefore the price of the query, the forces and the motion they cause.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Naos.Platform.Effects;
using Naos.Platform.Hosting;
using Naos.Platform.Physics;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Bench;

/// <summary>
/// Headless cost of one 1/60 s frame of a busy chamber: 40 dynamic bodies on a floor and six
/// effects of about 150 live particles each (drawing excluded).
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private const int BODIES = 40;
    private const int EFFECTS = 6;

    private HeadlessHost? resting;
    private HeadlessHost? pushed;
    private string? folder;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "naos-bench-" + Guid.NewGuid().ToString("N"));
        resting = Make("Resting", push: false);
        pushed = Make("Pushed", push: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both hosts go first, because their data folders lie inside the one deleted below.
        resting?.Dispose();
        pushed?.Dispose();
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Description = "40 bodies at rest, 6 effects of ~150 particles")]
    public void Resting() => resting!.Frame();

    [Benchmark(Description = "40 bodies under a shock wave (overlap and force every frame), 6 effects of ~150 particles")]
    public void Pushed() => pushed!.Frame();

    /// <summary>
    /// Needs the shared folder path to be set already; each name gets its own subfolder, so the two
    /// hosts do not share data.
    /// </summary>
    private HeadlessHost Make(string name, bool push)
    {
        var host = new HeadlessHost(Path.Combine(folder!, name), rethrowFaults: true);
        host.Host.Scenes.Register(name, () => Build(name, push));
        host.Host.Scenes.Load(name);
        host.Run(4.0); // past start-up: bodies settled, every effect at its steady number of particles
        return host;
    }

    private static Scene Build(string name, bool push)
    {
        var scene = new Scene(name);
        PhysicsWorld.For(scene);
        var floor = scene.Add("Floor");
        // The box is 1 high and centred half a unit below zero, so its top face lies at y = 0,
        // just under the bodies.
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

        for (var i = 0; i < BODIES; i++)
        {
            var o = scene.Add($"Offering {i}");
            // Lays the bodies out in 5 rows of 8, spaced 0.9 apart and centred on the origin; i /
            // 8 is an integer division. Body 0 stands at x = -3.15, z = -1.8 and body 39 at x =
            // 3.15, z = 1.8.
            o.Position = new Vector3(((i % 8) - 3.5f) * 0.9f, 0.2f, ((i / 8) - 2f) * 0.9f);
            o.Scale = new Vector3(0.4f);
            // Indices 0, 3, 6 up to 39 give 14 cylinders against 26 boxes. The explicit type
            // argument gives the two collider types a common target type.
            o.Add<Collider>(i % 3 == 0 ? new CylinderCollider() : new BoxCollider());
            o.Add(new RigidBody { Mass = 1f });
        }

        // The two remainders mix the settings: spheres and circles alternate, and effects 0 and 3
        // simulate in local space while the other four use world space, so each shape runs in both
        // spaces. The cap of 200 particles stays above the steady 150 (100 a second times 1.5 s)
        // and so does not limit the load.
        for (var e = 0; e < EFFECTS; e++)
        {
            var o = scene.Add($"Effect {e}");
            o.Position = new Vector3(e - 2.5f, 1f, -3f);
            // 100 births a second living 1.5 s: about 150 alive at any moment.
            o.Add(new ParticleEffect
            {
                EmissionRate = 100f,
                StartLifetime = 1.5f,
                StartSpeed = new FloatRange(0.5f, 2f),
                StartSize = new FloatRange(0.1f, 0.3f),
                StartColor = new ColorRange(Rgba.FromHex("#FFB627"), Rgba.FromHex("#FF7A00")),
                SizeOverLifetime = new FloatCurve((0f, 0.5f), (1f, 1.5f)),
                ColorOverLifetime = ColorGradient.FadeOut(Rgba.White),
                GravityModifier = 0.3f,
                Drag = 0.5f,
                Shape = e % 2 == 0 ? EmitterShape.Sphere(0.3f) : EmitterShape.Circle(0.5f),
                SimulationSpace = e % 3 == 0 ? SimulationSpace.Local : SimulationSpace.World,
                MaxParticles = 200,
                Seed = e,
            });
        }

        if (push)
        {
            scene.Add("Shock wave").Add(new ShockPush());
        }
        return scene;
    }

    /// <summary>Pushes every body in range each frame, as the chamber's shock waves do, and puts them back every few seconds.</summary>
    private sealed class ShockPush : Behaviour
    {
        private readonly List<Collider> hits = new();
        /// <summary>
        /// Parallel to the array of bodies: home[i] is the starting place of bodies[i].
        /// </summary>
        private readonly Vector3[] home = new Vector3[BODIES];
        private readonly RigidBody[] bodies = new RigidBody[BODIES];
        /// <summary>
        /// Starts at zero, so the first Update already puts the bodies back and begins a 3 second
        /// round.
        /// </summary>
        private float untilReset;

        /// <summary>
        /// Records the bodies among the scene's root objects; the floor has no RigidBody and is
        /// passed over. Update dereferences each of the 40 slots, so the scene must hold at least
        /// BODIES root objects with a body.
        /// </summary>
        protected override void Start()
        {
            var n = 0;
            foreach (var root in Scene!.Roots)
            {
                if (root.Get<RigidBody>() is { } body && n < BODIES)
                {
                    bodies[n] = body;
                    home[n++] = root.Position;
                }
            }
        }

        protected override void Update()
        {
            var physics = PhysicsWorld.For(Scene!);
            // A radius of 8 takes in the whole starting grid, whose corner bodies stand about 3.6
            // from the centre.
            physics.OverlapSphere(Vector3.Zero, 8f, hits);
            foreach (var c in hits)
            {
                // A collider without a body of its own, such as the floor's, is skipped by the
                // null check.
                c.OwnBody?.AddExplosionForce(6f, Vector3.Zero, 8f, 0.5f, ForceMode.Force);
            }
            untilReset -= Host.Clock.DeltaTime;
            if (untilReset <= 0f)
            {
                untilReset = 3f;
                // Without this return the repeated force could drive the bodies out of the sphere
                // during a long run, and later frames would have less to push. Velocity is cleared
                // too, or a body would leave its place again with the speed it had gathered.
                for (var i = 0; i < bodies.Length; i++)
                {
                    bodies[i].Owner.Position = home[i];
                    bodies[i].Owner.Rotation = Quaternion.Identity;
                    bodies[i].Velocity = Vector3.Zero;
                }
            }
        }
    }
}
