using Naos.Platform.Rendering;

namespace Naos.Look;

/// <summary>
/// How each scene's picture is finished: bloom on what glows (the sun disc, the doorway and the
/// torches, the orbs and their sparks), highlights that roll off instead of blowing out, a grade
/// that leans the night blue and the sanctuary warm, and a gentle vignette.
/// </summary>
internal static class Grades
{
    public static ColorGrading Intro { get; } = new()
    {
        BloomStrength = 0.55f,
        BloomThreshold = 0.72f,
        Shoulder = 0.8f,
        Saturation = 1.05f,
        Contrast = 1.03f,
        Shadows = new Rgba(0.006f, 0.008f, 0.03f),
        Vignette = 0.22f,
    };

    public static ColorGrading Exterior { get; } = new()
    {
        BloomStrength = 0.45f,
        BloomThreshold = 0.95f,
        Shoulder = 0.8f,
        Saturation = 1.04f,
        Contrast = 1.05f,
        Shadows = new Rgba(0.008f, 0.008f, 0.03f),
        Highlights = new Rgba(1.02f, 0.99f, 0.95f),
        Vignette = 0.22f,
    };

    public static ColorGrading Chamber { get; } = new()
    {
        BloomStrength = 0.5f,
        BloomThreshold = 0.85f,
        Shoulder = 0.75f,
        Saturation = 1.08f,
        Contrast = 1.06f,
        Shadows = new Rgba(0.014f, 0.007f, 0f),
        Highlights = new Rgba(1.03f, 1f, 0.94f),
        Vignette = 0.25f,
    };
}
