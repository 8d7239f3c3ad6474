using System.Numerics;
using System.Runtime.CompilerServices;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    private const int CORNER_SEGMENTS = 12;

    private readonly ConditionalWeakTable<UiText, TextLines> layouts = new();

    private void DrawInterface(CanvasView canvas, int windowWidth, int windowHeight, long frame)
    {
        if (canvas.Scale <= 0f)
        {
            return;
        }
        var window = new Rectangle(0f, 0f, windowWidth, windowHeight);
        foreach (var w in widgets)
        {
            if (!(w.Alpha > 0f) || !(w.Scale > 0f))
            {
                continue;
            }
            var rect = w.CoverWindow ? window : canvas.ToWindow(w.Rect, w.Scale);
            switch (w)
            {
                case UiImage image:
                    DrawImage(image, rect, canvas, frame);
                    break;
                case UiText text:
                    DrawText(text, rect, canvas, frame);
                    break;
            }
        }
    }

    private void DrawImage(UiImage image, Rectangle rect, CanvasView canvas, long frame)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var tint = ColorConvert.ToRaylib(image.Color, image.Alpha);
        var shortSide = MathF.Min(rect.Width, rect.Height);
        // raylib's roundness is the corner radius as a share of half the shorter side.
        var roundness = Math.Clamp(image.CornerRadius * image.Scale * canvas.Scale * 2f / shortSide, 0f, 1f);
        if (image.Picture is not null && textures.Get(image.Picture, image.Scene!, frame) is { } texture)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, tint);
        }
        else if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(rect, roundness, CORNER_SEGMENTS, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, tint);
        }
        if (image.BorderWidth > 0f)
        {
            var border = ColorConvert.ToRaylib(image.BorderColor, image.Alpha);
            var thickness = MathF.Max(1f, image.BorderWidth * image.Scale * canvas.Scale);
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CORNER_SEGMENTS, thickness, border);
        }
    }

    private void DrawText(UiText text, Rectangle rect, CanvasView canvas, long frame)
    {
        if (string.IsNullOrEmpty(text.Text) || text.FontSize <= 0)
        {
            return;
        }
        var pixels = Math.Max(1, (int)MathF.Round(text.FontSize * text.Scale * canvas.Scale));
        // On a high-density screen the glyphs are rasterised at its own pixels and drawn at the window's size.
        var atlasPixels = Math.Max(1, (int)MathF.Round(pixels * canvas.Density));
        var font = fonts.Get(text.Font, atlasPixels, text.Text, text.Scene!, frame);
        // The built-in font has no spacing of its own: raylib's usual tenth of the size.
        var spacing = font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? pixels / 10f : 0f;
        var lines = Layout(text, font, pixels, spacing, rect.Width);

        var color = ColorConvert.ToRaylib(text.Color, text.Alpha);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(150 * Math.Clamp(text.Alpha * text.Color.A, 0f, 1f)));
        var offset = MathF.Max(1f, pixels * 0.045f);
        for (var i = 0; i < lines.Lines.Count; i++)
        {
            var origin = TextLayout.LineOrigin(text.Alignment, rect, lines.Widths[i], i, lines.Lines.Count, pixels);
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            if (text.Shadow)
            {
                // Two copies, near and far, read as a soft shadow rather than a hard double.
                Raylib.DrawTextEx(font, lines.Lines[i], origin + new Vector2(offset * 0.5f), pixels, spacing, shadow);
                Raylib.DrawTextEx(font, lines.Lines[i], origin + new Vector2(offset), pixels, spacing, shadow);
            }
            Raylib.DrawTextEx(font, lines.Lines[i], origin, pixels, spacing, color);
        }
    }

    /// <summary>The lines of a text, laid out again only when what they depend on changed.</summary>
    private TextLines Layout(UiText text, Font font, int pixels, float spacing, float width)
    {
        var cached = layouts.GetOrCreateValue(text);
        if (cached.Text == text.Text && cached.Pixels == pixels && cached.Width == width && cached.Wrap == text.Wrap
            && cached.FontTexture == font.Texture.Id && cached.GlyphCount == font.GlyphCount)
        {
            return cached;
        }
        cached.Text = text.Text;
        cached.Pixels = pixels;
        cached.Width = width;
        cached.Wrap = text.Wrap;
        cached.FontTexture = font.Texture.Id;
        cached.GlyphCount = font.GlyphCount;
        cached.Lines.Clear();
        cached.Widths.Clear();
        float Measure(string s) => Raylib.MeasureTextEx(font, s, pixels, spacing).X;
        TextLayout.BreakLines(text.Text, width, text.Wrap, Measure, cached.Lines);
        foreach (var line in cached.Lines)
        {
            cached.Widths.Add(Measure(line));
        }
        return cached;
    }

    private sealed class TextLines
    {
        public string? Text { get; set; }

        public int Pixels { get; set; }

        public float Width { get; set; }

        public bool Wrap { get; set; }

        public uint FontTexture { get; set; }

        public int GlyphCount { get; set; }

        public List<string> Lines { get; } = new();

        public List<float> Widths { get; } = new();
    }
}
