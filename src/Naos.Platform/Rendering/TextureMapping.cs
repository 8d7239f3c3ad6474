namespace Naos.Platform.Rendering;

/// <summary>How a material's textures lie on its mesh.</summary>
public enum TextureMapping
{
    /// <summary>By the mesh's own texture coordinates, repeated <see cref="Material.Tiling"/> times.</summary>
    MeshUv,

    /// <summary>
    /// Projected onto each face from the axis it faces most, in the object's own frame, upright on
    /// walls: the texture keeps its size as the object is scaled (see
    /// <see cref="Material.TextureWorldSize"/>) and stays on the surface as the object moves. Made
    /// for boxes and the pyramid.
    /// </summary>
    Faces,
}
