using System.Numerics;
using Naos.Look;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// The pyramid of the exterior: a casing of limestone in courses, a gilded capstone, and the
/// doorway at the foot of its front face, a gateway of jambs, lintel and cornice under a winged
/// disc. The pyramid stands turned a little on its base, so that two of its faces show and take
/// the dusk and the moonlight differently.
/// </summary>
internal static class PyramidBuilding
{
    /// <summary>How far the pyramid is turned about the vertical, in radians: its left face shows.</summary>
    public const float TURN = 20f * MathF.PI / 180f;

    private const float HALF_BASE = 8f;
    private const float HEIGHT = 11f;

    /// <summary>The pyramid's turn, which the doorway on its face shares.</summary>
    public static Quaternion Turn { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TURN);

    /// <summary>The pyramid and its capstone, standing so that the middle of its front face's foot is at <paramref name="foot"/>.</summary>
    public static void Pyramid(Scene scene, Surfaces surfaces, Vector3 foot)
    {
        var pyramid = scene.Add("Pyramid");
        var outward = Vector3.Transform(Vector3.UnitZ, Turn);
        pyramid.Position = new Vector3(foot.X, HEIGHT / 2f, foot.Z) - (outward * HALF_BASE);
        pyramid.Rotation = Turn;
        pyramid.Scale = new Vector3(2f * HALF_BASE, HEIGHT, 2f * HALF_BASE);
        pyramid.Add(new MeshRenderer { Shape = MeshShape.Pyramid, Material = surfaces.Limestone() });

        // The capstone: the top tenth, gilded, a hair proud of the stone so the two never fight.
        var cap = scene.Add("Capstone");
        var capHeight = HEIGHT * 0.1f;
        cap.Position = pyramid.Position + new Vector3(0f, (HEIGHT / 2f) - (capHeight / 2f) + 0.03f, 0f);
        cap.Rotation = Turn;
        cap.Scale = new Vector3(2f * HALF_BASE * 0.1f * 1.04f, capHeight * 1.02f, 2f * HALF_BASE * 0.1f * 1.04f);
        cap.Add(new MeshRenderer
        {
            Shape = MeshShape.Pyramid,
            Material = new Material { Color = Palette.Gold, Emission = Palette.GoldHighlight.Scaled(0.18f), Gloss = 0.9f },
        });
    }

    /// <summary>The gateway's stones on the doorway object <paramref name="door"/>, whose origin is the opening's middle, 1.3 above the ground.</summary>
    public static void Doorway(SceneObject door, Surfaces surfaces)
    {
        door.Rotation = Turn;
        var stone = surfaces.Sandstone(1.6f);
        // Jambs and lintel run back into the pyramid, so the opening reads as a passage.
        SceneBuilding.Mesh(door, "PillarLeft", MeshShape.Box, stone, new Vector3(-1.1f, 0.4f, -0.7f), new Vector3(0.6f, 3.2f, 2.6f));
        SceneBuilding.Mesh(door, "PillarRight", MeshShape.Box, stone, new Vector3(1.1f, 0.4f, -0.7f), new Vector3(0.6f, 3.2f, 2.6f));
        SceneBuilding.Mesh(door, "Lintel", MeshShape.Box, stone, new Vector3(0f, 2.25f, -0.7f), new Vector3(2.9f, 0.62f, 2.7f));
        SceneBuilding.Mesh(door, "Moulding", MeshShape.Box, stone, new Vector3(0f, 2.6f, -0.65f), new Vector3(3.1f, 0.1f, 2.85f));
        SceneBuilding.Mesh(door, "Cornice", MeshShape.Box, stone, new Vector3(0f, 2.78f, -0.6f), new Vector3(3.4f, 0.26f, 3f));
        SceneBuilding.Mesh(door, "Threshold", MeshShape.Box, stone, new Vector3(0f, -1.24f, 0.2f), new Vector3(2.6f, 0.14f, 1.2f));

        // The winged disc over the opening, in gold.
        var gold = new Material { Color = Palette.Gold, Emission = Palette.Gold.Scaled(0.12f), Gloss = 0.85f };
        SceneBuilding.Mesh(door, "Disc", MeshShape.Cylinder, gold, new Vector3(0f, 2.25f, 0.66f), new Vector3(0.3f, 0.06f, 0.3f)).Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = SceneBuilding.Mesh(door, "Wing", MeshShape.Box, gold, new Vector3(side * 0.52f, 2.27f, 0.655f), new Vector3(0.66f, 0.13f, 0.03f));
            wing.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.12f);
        }
    }
}
