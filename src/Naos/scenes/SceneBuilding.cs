using System.Numerics;
using Naos.Look;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>Small helpers shared by the scene builders.</summary>
internal static class SceneBuilding
{
    /// <summary>The rotation that turns the forward axis (-z) from <paramref name="from"/> towards <paramref name="target"/>.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 target)
    {
        // CreateLookAt builds a view matrix (world to eye); the object's rotation is its inverse.
        var view = Matrix4x4.CreateLookAt(from, target, Vector3.UnitY);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>A child with one mesh.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, MeshShape shape, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.AddChild(name);
        o.Position = position;
        o.Scale = scale;
        o.Add(new MeshRenderer { Shape = shape, Material = material });
        return o;
    }

    /// <summary>A field of faint twinkling stars on a far curtain behind everything.</summary>
    public static void Stars(Scene scene, int count, float distance, float width, float height, float lowest, int seed)
    {
        var stars = scene.Add("Stars");
        var dice = new Random(seed); // fixed: the sky looks the same every time
        for (var i = 0; i < count; i++)
        {
            var size = 0.05f + (0.1f * MathF.Pow((float)dice.NextDouble(), 3f));
            var warmth = (float)dice.NextDouble();
            var colour = Palette.Parchment.Lerp(Palette.Moonlight, warmth);
            var star = Mesh(stars, "Star", MeshShape.Sphere, new Material { Color = colour, Unlit = true },
                new Vector3((((float)dice.NextDouble()) - 0.5f) * width, lowest + ((float)dice.NextDouble() * height), -distance),
                new Vector3(size * distance / 20f));
            star.Add(new Twinkle { Speed = 0.6f + (2f * (float)dice.NextDouble()), Phase = (float)(dice.NextDouble() * Math.Tau) });
        }
    }
}
