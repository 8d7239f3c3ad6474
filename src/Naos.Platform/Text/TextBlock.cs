using System.Runtime.InteropServices;

namespace Naos.Platform.Text;

/// <summary>
/// A text laid out by <see cref="TextLayout"/>: its lines, each line's runs of one font, and every
/// glyph to draw with its position along the line. Spaces advance the pen but are not listed.
/// Lines are listed top first. The buffers are kept and reused by the next layout.
/// </summary>
public sealed class TextBlock
{
    private readonly List<TextLine> lines = new();
    private readonly List<GlyphRun> runs = new();
    private readonly List<int> codepoints = new();
    private readonly List<float> positions = new();

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(lines);

    public ReadOnlySpan<GlyphRun> Runs => CollectionsMarshal.AsSpan(runs);

    /// <summary>The character of each glyph.</summary>
    public ReadOnlySpan<int> Codepoints => CollectionsMarshal.AsSpan(codepoints);

    /// <summary>Left edge of each glyph from the start of its line, in layout pixels.</summary>
    public ReadOnlySpan<float> Positions => CollectionsMarshal.AsSpan(positions);

    /// <summary>Distance from one line to the next, in layout pixels.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height => lines.Count * LineHeight;

    internal void Clear(float lineHeight)
    {
        lines.Clear();
        runs.Clear();
        codepoints.Clear();
        positions.Clear();
        LineHeight = lineHeight;
        Width = 0f;
    }

    internal int RunCount => runs.Count;

    internal void AddGlyph(int codepoint, float position)
    {
        codepoints.Add(codepoint);
        positions.Add(position);
    }

    internal int GlyphCount => codepoints.Count;

    internal void AddRun(GlyphRun run) => runs.Add(run);

    internal void AddLine(TextLine line)
    {
        lines.Add(line);
        Width = MathF.Max(Width, line.Width);
    }
}
