using Naos.Platform.Rendering;

namespace Naos.Platform.UI;

/// <summary>A text style in short: line height in canvas pixels and colour.</summary>
public readonly record struct FontSizeAndColour(int Size, Rgba Colour);
