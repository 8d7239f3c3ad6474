using System.Numerics;
using Naos.Platform.Resources;

namespace Naos.Platform.Rendering;

/// <summary>How a mesh looks: a base colour (optionally textured, optionally with a normal map), emitted light, lit or unlit.</summary>
public sealed class Material
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Picture multiplied with <see cref="Color"/>; none draws the plain colour.</summary>
    public PictureResource? Texture { get; set; }

    /// <summary>
    /// The surface's relief for the light, laid like <see cref="Texture"/>: red along the
    /// picture's right, green towards its top, blue out of it; none keeps the mesh's smooth normals.
    /// </summary>
    public PictureResource? NormalMap { get; set; }

    /// <summary>How far the normal map bends the light: 0 flat, 1 as painted.</summary>
    public float NormalScale { get; set; } = 1f;

    /// <summary>How the texture and normal map lie on the mesh.</summary>
    public TextureMapping Mapping { get; set; } = TextureMapping.MeshUv;

    /// <summary>
    /// With <see cref="TextureMapping.Faces"/>: the world units one repeat of the textures spans,
    /// across and up a face; zero (the default) fits one repeat to each face whatever its size.
    /// </summary>
    public Vector2 TextureWorldSize { get; set; }

    /// <summary>Repeats of the texture across the mesh (with <see cref="TextureMapping.Faces"/>, across each repeat of <see cref="TextureWorldSize"/>).</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>Unlit surfaces show their colour as is (sky, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 = rough, 1 = glossy: strength of the specular highlight.</summary>
    public float Gloss { get; set; } = 0.2f;
}
