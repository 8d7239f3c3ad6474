using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>A stretch of a text drawn with one font: <paramref name="Length"/> UTF-16 units from <paramref name="Start"/>.</summary>
/// <param name="Font">The font, null only when no font at all could be loaded (the renderer's built-in face then).</param>
public readonly record struct TextRun(FontResource? Font, int Start, int Length);
