using System.Numerics;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;

namespace Naos.Look;

/// <summary>
/// The materials of the world's stone, sand, wood and clay, made from the painted textures and
/// their normal maps. One per scene build: each picture is loaded once and shared by every mesh
/// that shows it. A texture that is missing leaves the plain colour, lit as before.
/// </summary>
internal sealed class Surfaces(ResourceStore resources)
{
    private readonly Dictionary<string, PictureResource?> pictures = new(StringComparer.Ordinal);

    /// <summary>Wind-rippled sand, a ripple field every <paramref name="size"/> units; <paramref name="relief"/> softens the ripples where no wind blows.</summary>
    public Material Sand(float size = 4f, float relief = 0.8f) => Faces(Assets.SAND_TEXTURE, new Vector2(size), Rgba.White, 0.04f, relief);

    /// <summary>The pyramid's casing: limestone blocks in courses 0.375 units high, small beside the pyramid as the real ones are.</summary>
    public Material Limestone() => Faces(Assets.LIMESTONE_TEXTURE, new Vector2(3f), Rgba.White, 0.06f, 1f);

    public Material Sandstone(float size = 2.5f) => Faces(Assets.SANDSTONE_TEXTURE, new Vector2(size), Rgba.White, 0.08f, 1f);

    /// <summary>The chamber's walls, floor to ceiling, with their carved and painted bands.</summary>
    public Material Frieze(float wallHeight) => Faces(Assets.FRIEZE_TEXTURE, new Vector2(wallHeight), Rgba.White, 0.1f, 1f);

    public Material Plaster(Rgba tint) => Faces(Assets.PLASTER_TEXTURE, new Vector2(3f), tint, 0.05f, 0.8f);

    public Material Wood() => Faces(Assets.WOOD_TEXTURE, new Vector2(0.6f), Rgba.White, 0.12f, 1f);

    /// <summary>Fired clay for the jars, on the mesh's own coordinates (they are round).</summary>
    public Material Clay() => new()
    {
        Color = Rgba.White,
        Texture = Picture(Assets.CLAY_TEXTURE),
        NormalMap = Picture(Assets.CLAY_TEXTURE + Assets.NORMAL_MAP),
        Tiling = new Vector2(2f, 1f),
        Gloss = 0.18f,
    };

    /// <summary>A picture laid once over each face of its box: a relief panel, the stele's face.</summary>
    public Material Panel(string texture, float gloss) => Faces(texture, Vector2.Zero, Rgba.White, gloss, 1f);

    private Material Faces(string texture, Vector2 worldSize, Rgba tint, float gloss, float relief) => new()
    {
        Color = tint,
        Texture = Picture(texture),
        NormalMap = Picture(texture + Assets.NORMAL_MAP),
        NormalScale = relief,
        Mapping = TextureMapping.Faces,
        TextureWorldSize = worldSize,
        Gloss = gloss,
    };

    private PictureResource? Picture(string path)
    {
        if (!pictures.TryGetValue(path, out var picture))
        {
            picture = resources.LoadPicture(path);
            pictures[path] = picture;
        }
        return picture;
    }
}
