using System.Numerics;
using System.Runtime.InteropServices;
using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// The generated meshes, made once on first use. raylib's generators do not all share the unit
/// layout of <see cref="MeshShape"/> (its cylinder and cone stand on y = 0), so each mesh comes with
/// a fit transform, measured from its bounds, that centres it and sizes it to one unit.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const int SEGMENTS = 32;
    private const int RINGS = 20;

    // A sphere a few pixels across (a star, a spark of a prop) looks the same with a tenth of the
    // triangles, and a software renderer spends its time on them.
    private const int LOW_SEGMENTS = 10;
    private const int LOW_RINGS = 6;

    private readonly Mesh[] meshes = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Matrix4x4[] fits = new Matrix4x4[Enum.GetValues<MeshShape>().Length];
    private readonly bool[] made = new bool[Enum.GetValues<MeshShape>().Length];
    private Mesh lowSphere;
    private Matrix4x4 lowSphereFit;
    private bool lowSphereMade;

    /// <summary>
    /// The mesh of a shape and the System.Numerics transform that brings it to unit size; with
    /// <paramref name="lowDetail"/>, a sphere of few triangles for one drawn small.
    /// </summary>
    public (Mesh Mesh, Matrix4x4 Fit) Get(MeshShape shape, bool lowDetail = false)
    {
        if (lowDetail && shape == MeshShape.Sphere)
        {
            if (!lowSphereMade)
            {
                lowSphere = Raylib.GenMeshSphere(0.5f, LOW_RINGS, LOW_SEGMENTS);
                lowSphereFit = FitToUnit(Raylib.GetMeshBoundingBox(lowSphere));
                lowSphereMade = true;
            }
            return (lowSphere, lowSphereFit);
        }
        var i = (int)shape;
        if (!made[i])
        {
            var mesh = shape switch
            {
                MeshShape.Box => Raylib.GenMeshCube(1f, 1f, 1f),
                MeshShape.Sphere => Raylib.GenMeshSphere(0.5f, RINGS, SEGMENTS),
                MeshShape.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, SEGMENTS),
                MeshShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
                MeshShape.Cone => Raylib.GenMeshCone(0.5f, 1f, SEGMENTS),
                _ => BuildPyramid(),
            };
            fits[i] = FitToUnit(Raylib.GetMeshBoundingBox(mesh));
            if (shape == MeshShape.Pyramid)
            {
                ReleaseCpuCopy(ref mesh);
            }
            meshes[i] = mesh;
            made[i] = true;
        }
        return (meshes[i], fits[i]);
    }

    public void Dispose()
    {
        if (lowSphereMade)
        {
            Raylib.UnloadMesh(lowSphere);
            lowSphereMade = false;
        }
        for (var i = 0; i < meshes.Length; i++)
        {
            if (made[i])
            {
                Raylib.UnloadMesh(meshes[i]);
                made[i] = false;
            }
        }
    }

    /// <summary>Centres a box on the origin and scales each axis that has extent to one unit (a plane keeps zero height).</summary>
    internal static Matrix4x4 FitToUnit(BoundingBox bounds)
    {
        var size = bounds.Max - bounds.Min;
        var center = (bounds.Min + bounds.Max) / 2f;
        static float Unit(float extent) => extent > 1e-4f ? 1f / extent : 1f;
        return Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateScale(Unit(size.X), Unit(size.Y), Unit(size.Z));
    }

    /// <summary>A square pyramid: base 1 × 1 at y = -0.5 facing down, apex at y = 0.5, four flat-shaded sides.</summary>
    private static Mesh BuildPyramid()
    {
        var apex = new Vector3(0f, 0.5f, 0f);
        Vector3 c0 = new(-0.5f, -0.5f, -0.5f), c1 = new(0.5f, -0.5f, -0.5f), c2 = new(0.5f, -0.5f, 0.5f), c3 = new(-0.5f, -0.5f, 0.5f);

        // Counter-clockwise seen from outside, as raylib culls clockwise faces.
        var triangles = new (Vector3 A, Vector3 B, Vector3 C, Vector2 Ua, Vector2 Ub, Vector2 Uc)[]
        {
            (c3, c2, apex, new(0f, 1f), new(1f, 1f), new(0.5f, 0f)),
            (c2, c1, apex, new(0f, 1f), new(1f, 1f), new(0.5f, 0f)),
            (c1, c0, apex, new(0f, 1f), new(1f, 1f), new(0.5f, 0f)),
            (c0, c3, apex, new(0f, 1f), new(1f, 1f), new(0.5f, 0f)),
            (c0, c1, c2, new(0f, 0f), new(1f, 0f), new(1f, 1f)),
            (c0, c2, c3, new(0f, 0f), new(1f, 1f), new(0f, 1f)),
        };

        var vertexCount = triangles.Length * 3;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangles.Length,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 2 * sizeof(float))),
        };
        var v = 0;
        foreach (var (a, b, c, ua, ub, uc) in triangles)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Put(ref mesh, v++, a, normal, ua);
            Put(ref mesh, v++, b, normal, ub);
            Put(ref mesh, v++, c, normal, uc);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Put(ref Mesh mesh, int index, Vector3 position, Vector3 normal, Vector2 uv)
    {
        mesh.Vertices[(index * 3) + 0] = position.X;
        mesh.Vertices[(index * 3) + 1] = position.Y;
        mesh.Vertices[(index * 3) + 2] = position.Z;
        mesh.Normals[(index * 3) + 0] = normal.X;
        mesh.Normals[(index * 3) + 1] = normal.Y;
        mesh.Normals[(index * 3) + 2] = normal.Z;
        mesh.TexCoords[(index * 2) + 0] = uv.X;
        mesh.TexCoords[(index * 2) + 1] = uv.Y;
    }

    /// <summary>
    /// Frees the arrays this class allocated once they are on the GPU, so that raylib's unload never
    /// frees memory it did not allocate.
    /// </summary>
    private static void ReleaseCpuCopy(ref Mesh mesh)
    {
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }
}
