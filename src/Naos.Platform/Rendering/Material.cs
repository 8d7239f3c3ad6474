using System.Numerics;
using Naos.Platform.Resources;

namespace Naos.Platform.Rendering;

/// <summary>How a mesh looks: a base colour (optionally textured), emitted light, lit or unlit.</summary>
public sealed class Material
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Picture multiplied with <see cref="Color"/>; none draws the plain colour.</summary>
    public PictureResource? Texture { get; set; }

    /// <summary>Repeats of the texture across the mesh.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>Unlit surfaces show their colour as is (sky, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 = rough, 1 = glossy: strength of the specular highlight.</summary>
    public float Gloss { get; set; } = 0.2f;
}
