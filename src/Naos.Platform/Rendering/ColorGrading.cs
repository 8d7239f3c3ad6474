namespace Naos.Platform.Rendering;

/// <summary>
/// How a scene's picture is finished after it is lit: bloom round what shines brighter than
/// <see cref="BloomThreshold"/>, a soft shoulder that rolls highlights off instead of clipping them,
/// colour grading and a vignette. <see cref="Neutral"/> changes nothing; a scene chooses its look.
/// </summary>
public sealed record ColorGrading
{
    /// <summary>Leaves the picture as lit: no bloom, no shoulder below full white, no grade, no vignette.</summary>
    public static ColorGrading Neutral { get; } = new();

    /// <summary>Multiplies the light before everything else.</summary>
    public float Exposure { get; init; } = 1f;

    /// <summary>How much of the blurred bright light is added back (0 = no bloom).</summary>
    public float BloomStrength { get; init; }

    /// <summary>Brightness (0 to 1 is white; lit surfaces and added light go above) from which a pixel blooms.</summary>
    public float BloomThreshold { get; init; } = 0.8f;

    /// <summary>Brightness from which highlights roll off smoothly towards white (1 = a plain clip at white).</summary>
    public float Shoulder { get; init; } = 1f;

    /// <summary>1 keeps the colours, 0 is grey, above 1 is more vivid.</summary>
    public float Saturation { get; init; } = 1f;

    /// <summary>1 keeps the contrast about the middle grey.</summary>
    public float Contrast { get; init; } = 1f;

    /// <summary>Colour added to the shadows (black stays black at <see cref="Rgba.Black"/>).</summary>
    public Rgba Shadows { get; init; } = Rgba.Black;

    /// <summary>Colour the highlights are multiplied by (white keeps them).</summary>
    public Rgba Highlights { get; init; } = Rgba.White;

    /// <summary>How much the corners darken (0 = none, 1 = to black).</summary>
    public float Vignette { get; init; }
}
