using System.Numerics;
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// Bakes the light of still point lights (torches, lamps, the moon) into the vertex colours of
/// large meshes that do not move (floors, walls, the ground), finely divided so the light pools
/// keep their shape; such a mesh then lights per pixel only what moves or fades (spot lights,
/// lights dark at baking time). A software renderer pays for every light at every pixel, and these
/// meshes cover most of the picture. A bake is dropped when its mesh or one of its lights moves;
/// the mesh is drawn fully lit per pixel until it has stood still again.
/// </summary>
internal sealed unsafe class LightBaker : IDisposable
{
    /// <summary>Meshes whose largest side is shorter than this (in world units) are lit per pixel: they cover little.</summary>
    internal const float MIN_SIZE = 2f;

    /// <summary>Longest edge of the divided triangles near a light, as a share of its reach: a pool of light keeps its round shape.</summary>
    internal const float CELL = 0.15f;

    /// <summary>Baked light is stored halved, so that up to twice full light fits a colour byte.</summary>
    internal const float SCALE = 2f;

    // Frames a mesh and its lights must have stood still before they are baked.
    private const int SETTLE_FRAMES = 2;

    private readonly Dictionary<MeshRenderer, Entry> entries = new();
    private readonly List<MeshRenderer> doomed = new();
    private readonly List<Light> still = new();
    private readonly Dictionary<Light, (Vector3 Position, int Frames)> lightPlaces = new();
    private readonly List<Light> lightsGone = new();
    private int bakesLeft;
    private bool settling;

    /// <summary>
    /// Starts a frame: notes which point lights have stood still, and how many bakes this frame may
    /// make (all at a scene's first frame, which already builds and uploads; one a frame after).
    /// </summary>
    public void BeginFrame(IReadOnlyList<Light> lights, bool sceneStarted)
    {
        bakesLeft = sceneStarted ? int.MaxValue : 1;
        settling = !sceneStarted;
        still.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var at = l.Owner.WorldPosition;
            var frames = lightPlaces.TryGetValue(l, out var seen) && seen.Position == at ? seen.Frames + 1 : 0;
            lightPlaces[l] = (at, frames);
            // At a scene's first frame everything stands where the scene was built.
            if (l.Kind == LightKind.Point && (frames >= SETTLE_FRAMES || !settling) && l.Intensity > 0f && l.Range > 0f)
            {
                still.Add(l);
            }
        }
    }

    /// <summary>The baked mesh of <paramref name="renderer"/> drawn at <paramref name="world"/>, or null when it is lit per pixel this frame.</summary>
    public Bake? For(MeshRenderer renderer, in Matrix4x4 world, Mesh source)
    {
        if (!entries.TryGetValue(renderer, out var entry))
        {
            if (!Eligible(renderer, world, source))
            {
                return null;
            }
            entry = new Entry { World = world };
            entries.Add(renderer, entry);
        }
        if (entry.World != world)
        {
            // It moves: lit per pixel until it stands still again.
            entry.World = world;
            entry.StillFrames = 0;
            entry.Hopeless = false;
            entry.Drop();
            return null;
        }
        entry.StillFrames++;
        if (entry.Bake is { } bake && !bake.Moved(lightPlaces))
        {
            return bake;
        }
        entry.Drop();
        if ((settling && entry.StillFrames < SETTLE_FRAMES) || bakesLeft <= 0)
        {
            return null;
        }
        if (entry.Hopeless)
        {
            return null;
        }
        bakesLeft--;
        entry.Bake = Bake.Make(source, world, still);
        // No still light its cuts can follow: lit per pixel until it moves.
        entry.Hopeless = entry.Bake is null;
        return entry.Bake;
    }

    /// <summary>Forgets the meshes of an ended scene, and the lights no longer seen.</summary>
    public void SceneEnded(Scene scene)
    {
        doomed.Clear();
        foreach (var (renderer, entry) in entries)
        {
            if (renderer.Scene == scene || renderer.Scene is null)
            {
                entry.Drop();
                doomed.Add(renderer);
            }
        }
        foreach (var r in doomed)
        {
            entries.Remove(r);
        }
        lightsGone.Clear();
        foreach (var l in lightPlaces.Keys)
        {
            if (l.Scene == scene || l.Scene is null)
            {
                lightsGone.Add(l);
            }
        }
        foreach (var l in lightsGone)
        {
            lightPlaces.Remove(l);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Drop();
        }
        entries.Clear();
        lightPlaces.Clear();
    }

    /// <summary>Large, lit, and with the triangles on the CPU that baking divides.</summary>
    internal static bool Eligible(MeshRenderer renderer, in Matrix4x4 world, Mesh source) =>
        !renderer.Material.Unlit && source.Vertices != null && source.Normals != null && MaxAxisLength(world) >= MIN_SIZE;

    private static float MaxAxisLength(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private sealed class Entry
    {
        public Matrix4x4 World { get; set; }

        public int StillFrames { get; set; }

        public Bake? Bake { get; set; }

        public bool Hopeless { get; set; }

        public void Drop()
        {
            Bake?.Dispose();
            Bake = null;
        }
    }

    /// <summary>One baked mesh: its divided triangles with the still lights' sum in their colours, and the lights it holds.</summary>
    internal sealed class Bake : IDisposable
    {
        private readonly Light[] lights;
        private readonly Vector3[] places;
        private readonly float[] intensities;
        private readonly float[] weights;
        private Mesh mesh;

        private Bake(Mesh mesh, Light[] lights, Vector3[] places, float[] intensities, float[] weights)
        {
            this.mesh = mesh;
            this.lights = lights;
            this.places = places;
            this.intensities = intensities;
            this.weights = weights;
        }

        public Mesh Mesh => mesh;

        /// <summary>Whether <paramref name="light"/>'s light is in the vertex colours.</summary>
        public bool Holds(Light light) => Array.IndexOf(lights, light) >= 0;

        /// <summary>
        /// How bright the baked light is now against when it was baked: a flicker or a fade of a
        /// baked light shows, weighted by how much of the mesh's light each gives.
        /// </summary>
        public float Brightness()
        {
            float now = 0f, then = 0f;
            for (var i = 0; i < lights.Length; i++)
            {
                now += weights[i] * Math.Max(0f, lights[i].Intensity) / intensities[i];
                then += weights[i];
            }
            return then > 0f ? now / then : 1f;
        }

        internal bool Moved(Dictionary<Light, (Vector3 Position, int Frames)> seen)
        {
            for (var i = 0; i < lights.Length; i++)
            {
                if (!seen.TryGetValue(lights[i], out var at) || at.Position != places[i] || !lights[i].IsActiveAndEnabled)
                {
                    return true;
                }
            }
            return false;
        }

        public void Dispose()
        {
            if (mesh.VaoId != 0 || mesh.Vertices != null)
            {
                Raylib.UnloadMesh(mesh);
                mesh = default;
            }
        }

        /// <summary>Divides <paramref name="source"/>'s triangles finely where a light reaches them (see <see cref="CELL"/>), and bakes <paramref name="candidates"/> into them.</summary>
        /// <param name="evenUnlit">Makes the mesh (with black colours) even when no light is baked: the renderer's warm-up draws one.</param>
        public static Bake? Make(Mesh source, in Matrix4x4 world, List<Light> candidates, bool evenUnlit = false)
        {
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var triangles = source.TriangleCount;
            // The lights that reach the mesh at all, the widest first.
            var centre = world.Translation;
            var radius = 0.87f * MaxAxisLength(world);
            var reach = candidates.Where(l => Vector3.Distance(l.Owner.WorldPosition, centre) - radius < l.Range).OrderByDescending(l => l.Range).ToList();
            // How finely each light needs each triangle cut; a light whose pool the cuts cannot
            // follow (a torch on a huge plane) stays lit per pixel, and so do the narrowest lights
            // while the cuts would make more triangles than the budget.
            var needs = new List<int[]>();
            for (var i = 0; i < reach.Count; i++)
            {
                var need = new int[triangles];
                var fits = true;
                for (var t = 0; t < triangles && fits; t++)
                {
                    need[t] = Needed(source, t, world, reach[i].Owner.WorldPosition, reach[i].Range);
                    fits = need[t] <= MAX_DIVISIONS;
                }
                if (fits)
                {
                    needs.Add(need);
                }
                else
                {
                    reach.RemoveAt(i--);
                }
            }
            while (reach.Count > 0 && Triangles(needs, triangles) > TRIANGLE_BUDGET)
            {
                reach.RemoveAt(reach.Count - 1);
                needs.RemoveAt(needs.Count - 1);
            }
            if (reach.Count == 0 && !evenUnlit)
            {
                return null;
            }
            var sources = reach.ToArray();
            var colour = new Vector3[sources.Length];
            var places = new Vector3[sources.Length];
            var intensities = new float[sources.Length];
            for (var i = 0; i < sources.Length; i++)
            {
                var l = sources[i];
                colour[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
                places[i] = l.Owner.WorldPosition;
                intensities[i] = l.Intensity;
            }
            var weights = new float[sources.Length];

            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var indices = new List<int>();
            for (var t = 0; t < triangles; t++)
            {
                var (i0, i1, i2) = Corners(source, t);
                var n = 1;
                foreach (var need in needs)
                {
                    n = Math.Max(n, need[t]);
                }
                Divide(source, i0, i1, i2, n, positions, normals, uvs, indices);
            }

            var count = positions.Count;
            var mesh = new Mesh
            {
                VertexCount = count,
                TriangleCount = indices.Count / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
            };
            for (var v = 0; v < count; v++)
            {
                var p = positions[v];
                var n = normals[v];
                mesh.Vertices[(v * 3) + 0] = p.X;
                mesh.Vertices[(v * 3) + 1] = p.Y;
                mesh.Vertices[(v * 3) + 2] = p.Z;
                mesh.Normals[(v * 3) + 0] = n.X;
                mesh.Normals[(v * 3) + 1] = n.Y;
                mesh.Normals[(v * 3) + 2] = n.Z;
                mesh.TexCoords[(v * 2) + 0] = uvs[v].X;
                mesh.TexCoords[(v * 2) + 1] = uvs[v].Y;
                // The same sum the lighting shader makes per pixel, here once per vertex.
                var wp = Vector3.Transform(p, world);
                var wn = Vector3.TransformNormal(n, normalMatrix);
                wn = wn.LengthSquared() > 0f ? Vector3.Normalize(wn) : Vector3.UnitY;
                var sum = Vector3.Zero;
                for (var i = 0; i < sources.Length; i++)
                {
                    var d = places[i] - wp;
                    var dist2 = MathF.Max(d.LengthSquared(), 1e-8f);
                    var range = sources[i].Range;
                    var x = Math.Clamp(1f - (dist2 / (range * range)), 0f, 1f);
                    var facing = MathF.Max(0f, Vector3.Dot(wn, d / MathF.Sqrt(dist2)));
                    var light = colour[i] * (x * x * facing);
                    sum += light;
                    weights[i] += light.X + light.Y + light.Z;
                }
                var stored = Vector3.Clamp(sum / SCALE, Vector3.Zero, Vector3.One) * 255f;
                mesh.Colors[(v * 4) + 0] = (byte)MathF.Round(stored.X);
                mesh.Colors[(v * 4) + 1] = (byte)MathF.Round(stored.Y);
                mesh.Colors[(v * 4) + 2] = (byte)MathF.Round(stored.Z);
                mesh.Colors[(v * 4) + 3] = 255;
            }
            for (var i = 0; i < indices.Count; i++)
            {
                mesh.Indices[i] = (ushort)indices[i];
            }
            for (var i = 0; i < weights.Length; i++)
            {
                // A light too faint to count still keeps its share from dividing by nothing.
                weights[i] = MathF.Max(weights[i], 1e-6f);
                intensities[i] = MathF.Max(intensities[i], 1e-6f);
            }
            Raylib.UploadMesh(ref mesh, false);
            return new Bake(mesh, sources, places, intensities, weights);
        }

        // A side of a triangle is cut into at most this many parts.
        private const int MAX_DIVISIONS = 16;

        // Triangles a baked mesh may have: the software renderer sets up every one, every frame.
        private const int TRIANGLE_BUDGET = 4096;

        private static (int A, int B, int C) Corners(Mesh source, int t) =>
            source.Indices != null
                ? (source.Indices[t * 3], source.Indices[(t * 3) + 1], source.Indices[(t * 3) + 2])
                : ((t * 3), (t * 3) + 1, (t * 3) + 2);

        private static Vector3 Corner(Mesh source, int i) => new(source.Vertices[i * 3], source.Vertices[(i * 3) + 1], source.Vertices[(i * 3) + 2]);

        /// <summary>Into how many parts a side of triangle <paramref name="t"/> must be cut for a light at <paramref name="light"/>: 1 when it does not reach the triangle's front, more than <see cref="MAX_DIVISIONS"/> when the cuts cannot follow it.</summary>
        private static int Needed(Mesh source, int t, in Matrix4x4 world, Vector3 light, float range)
        {
            var (i0, i1, i2) = Corners(source, t);
            var w0 = Vector3.Transform(Corner(source, i0), world);
            var w1 = Vector3.Transform(Corner(source, i1), world);
            var w2 = Vector3.Transform(Corner(source, i2), world);
            var middle = (w0 + w1 + w2) / 3f;
            var spread = MathF.Max(Vector3.Distance(middle, w0), MathF.Max(Vector3.Distance(middle, w1), Vector3.Distance(middle, w2)));
            // Only a light in front of the triangle and within its reach draws a pool on it.
            if (Vector3.Distance(light, middle) - spread >= range || Vector3.Dot(Vector3.Cross(w1 - w0, w2 - w0), light - middle) <= 0f)
            {
                return 1;
            }
            var longest = MathF.Max(Vector3.Distance(w0, w1), MathF.Max(Vector3.Distance(w1, w2), Vector3.Distance(w2, w0)));
            return Math.Max(1, (int)MathF.Ceiling(longest / (CELL * range)));
        }

        private static int Triangles(List<int[]> needs, int triangles)
        {
            var total = 0;
            for (var t = 0; t < triangles; t++)
            {
                var n = 1;
                foreach (var need in needs)
                {
                    n = Math.Max(n, need[t]);
                }
                total += n * n;
            }
            return total;
        }

        /// <summary>One triangle as an n × n grid of smaller ones.</summary>
        private static void Divide(Mesh source, int i0, int i1, int i2, int n, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices)
        {
            Vector3 N(int i) => new(source.Normals[i * 3], source.Normals[(i * 3) + 1], source.Normals[(i * 3) + 2]);
            Vector2 T(int i) => source.TexCoords != null ? new(source.TexCoords[i * 2], source.TexCoords[(i * 2) + 1]) : Vector2.Zero;
            Vector3 p0 = Corner(source, i0), p1 = Corner(source, i1), p2 = Corner(source, i2);
            Vector3 n0 = N(i0), n1 = N(i1), n2 = N(i2);
            Vector2 t0 = T(i0), t1 = T(i1), t2 = T(i2);
            var first = positions.Count;
            // Row r holds n − r + 1 points; a point is (a, b) with weights (1 − (a + b) / n, a / n, b / n).
            for (var b = 0; b <= n; b++)
            {
                for (var a = 0; a <= n - b; a++)
                {
                    float u = a / (float)n, v = b / (float)n, w = 1f - u - v;
                    positions.Add((p0 * w) + (p1 * u) + (p2 * v));
                    var nn = (n0 * w) + (n1 * u) + (n2 * v);
                    normals.Add(nn.LengthSquared() > 0f ? Vector3.Normalize(nn) : n0);
                    uvs.Add((t0 * w) + (t1 * u) + (t2 * v));
                }
            }
            int At(int a, int b) => first + (b * (n + 1)) - (b * (b - 1) / 2) + a;
            for (var b = 0; b < n; b++)
            {
                for (var a = 0; a < n - b; a++)
                {
                    // The same winding as the source triangle (0, 1, 2).
                    indices.Add(At(a, b));
                    indices.Add(At(a + 1, b));
                    indices.Add(At(a, b + 1));
                    if (a < n - b - 1)
                    {
                        indices.Add(At(a + 1, b));
                        indices.Add(At(a + 1, b + 1));
                        indices.Add(At(a, b + 1));
                    }
                }
            }
        }
    }
}
