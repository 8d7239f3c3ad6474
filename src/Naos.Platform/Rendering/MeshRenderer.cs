using Naos.Platform.Scenes;

namespace Naos.Platform.Rendering;

/// <summary>Draws one generated mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Material Material { get; set; } = new();

    /// <summary>Hidden renderers are skipped; the object keeps running.</summary>
    public bool Visible { get; set; } = true;
}
