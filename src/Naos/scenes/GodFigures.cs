using System.Numerics;
using Naos.Look;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// The gods themselves, carved and painted on the back of their alcoves behind the orbs, and the
/// stele's carved face. The reliefs stand where the alcove's spot light reaches them, so a god comes
/// out of the dark as the wall opens.
/// </summary>
internal static class GodFigures
{
    // The relief's width; its height follows the picture's proportions.
    private const float RELIEF_WIDTH = 3.2f;
    private const float RELIEF_HEIGHT = RELIEF_WIDTH * 704f / 384f;

    // Where the reliefs hang: on the back wall's face, a hair in front of it.
    private const float BACK_WALL_FACE = -14.96f;

    /// <summary>The relief of the god whose orb is at <paramref name="orb"/> (Ra on the right, Anubis on the left).</summary>
    public static SceneObject Relief(SceneObject side, Surfaces surfaces, Vector3 orb, bool ra)
    {
        var relief = SceneBuilding.Mesh(side, "Relief", MeshShape.Box, surfaces.Panel(ra ? Assets.RA_RELIEF_TEXTURE : Assets.ANUBIS_RELIEF_TEXTURE, 0.15f),
            new Vector3(orb.X, 0.05f + (RELIEF_HEIGHT / 2f), BACK_WALL_FACE + 0.03f), new Vector3(RELIEF_WIDTH, RELIEF_HEIGHT, 0.06f));
        return relief;
    }

    /// <summary>Where an alcove's spot light aims: between the orb and its god, so one cone lights both.</summary>
    public static Vector3 SpotTarget(Vector3 orb) => Vector3.Lerp(orb, new Vector3(orb.X, 0.05f + (RELIEF_HEIGHT * 0.55f), BACK_WALL_FACE), 0.45f);

    /// <summary>The stele's face: granite cut with lines of gold, on the slab's front.</summary>
    public static void SteleFace(SceneObject slab, Surfaces surfaces)
    {
        // The slab is 1.4 × 3 × 0.45 (its own scale): the face lies just proud of its front.
        var face = slab.AddChild("Face");
        face.Position = new Vector3(0f, 0f, 0.5f + (0.02f / 0.45f));
        face.Scale = new Vector3(1.3f / 1.4f, 2.6f / 3f, 0.04f / 0.45f);
        face.Add(new MeshRenderer { Shape = MeshShape.Box, Material = surfaces.Panel(Assets.STELE_TEXTURE, 0.55f) });
    }
}
