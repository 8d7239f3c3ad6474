using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Naos.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // A cached delegate: sorting through an IComparer would make a new delegate on every query.
    private static readonly Comparison<Collider> sceneOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly List<IDynamicTreeProxy> candidates = new();

    /// <summary>
    /// Fills <paramref name="results"/> with every collider touching the sphere of <paramref name="radius"/>
    /// around <paramref name="centre"/> (static, sleeping and trigger colliders included), in scene
    /// order, and returns how many there are. Allocates nothing once the lists have grown.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        if (disposed || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        candidates.Clear();
        var sink = new ProxySink(candidates);
        var extent = new Vector3(radius);
        var box = new JBoundingBox(centre - extent, centre + extent);
        world.DynamicTree.Query(ref sink, in box);

        // The broad phase only says the boxes meet; the narrow phase says whether the shapes do.
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var candidate in candidates)
        {
            if (candidate is not RigidBodyShape shape || !shapes.TryGetValue(shape, out var collider))
            {
                continue;
            }
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var offset = body.Position - (JVector)centre;
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in offset))
            {
                results.Add(collider);
            }
        }
        // The tree's order depends on its history; scene order keeps replays the same.
        results.Sort(sceneOrder);
        return results.Count;
    }

    /// <summary>Every collider touching the sphere, in scene order, as a new array; the list-filling form allocates nothing.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius)
    {
        var results = new List<Collider>();
        OverlapSphere(centre, radius, results);
        return results.ToArray();
    }

    /// <summary>Collects broad-phase hits into a reused list without boxing.</summary>
    private readonly struct ProxySink : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> target;

        public ProxySink(List<IDynamicTreeProxy> target)
        {
            this.target = target;
        }

        public void Add(in IDynamicTreeProxy item) => target.Add(item);
    }
}
