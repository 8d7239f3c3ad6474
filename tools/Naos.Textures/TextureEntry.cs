using Naos.Painting;

namespace Naos.Textures;

/// <summary>One texture: its name and its painter, which gives the same pixels on every call.</summary>
public sealed record TextureEntry(string Name, Func<Surface> Paint, float NormalStrength = 1f)
{
    /// <summary>The colour and the normal map, each as a PNG file.</summary>
    public (byte[] Albedo, byte[] Normal) Render()
    {
        var surface = Paint();
        return (PngEncoder.Encode(surface.Width, surface.Height, surface.AlbedoRgba()),
            PngEncoder.Encode(surface.Width, surface.Height, surface.NormalRgba(NormalStrength)));
    }
}
