using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    private const int CORNER_SEGMENTS = 12;

    private void DrawInterface(CanvasView canvas, int windowWidth, int windowHeight, GameHost host, long frame)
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
                    DrawText(text, rect, canvas, host, frame);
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

    private void DrawText(UiText text, Rectangle rect, CanvasView canvas, GameHost host, long frame)
    {
        if (string.IsNullOrEmpty(text.Text) || text.FontSize <= 0)
        {
            return;
        }
        // Laid out once in canvas pixels (the lines a scroll view measures), drawn here at the window's scale.
        var block = text.Layout(host.Fonts, host.TextMeasurer);
        var scale = text.Scale * canvas.Scale;
        var density = canvas.Density;
        var color = ColorConvert.ToRaylib(text.Color, text.Alpha);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(150 * Math.Clamp(text.Alpha * text.Color.A, 0f, 1f)));
        var offset = MathF.Max(1f, text.FontSize * scale * 0.045f);
        var lines = block.Lines;
        var position = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.Width, rect.Height);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var origin = TextLayout.LineOrigin(text.Alignment, position, size, line.Width * scale, i, lines.Length, block.LineHeight * scale);
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            if (text.Shadow)
            {
                // Two copies, near and far, read as a soft shadow rather than a hard double.
                DrawLine(block, line, origin + new Vector2(offset * 0.5f), scale, density, shadow, text.Scene!, frame);
                DrawLine(block, line, origin + new Vector2(offset), scale, density, shadow, text.Scene!, frame);
            }
            DrawLine(block, line, origin, scale, density, color, text.Scene!, frame);
        }
    }

    /// <summary>Draws the glyphs of one line where the layout put them, each run in its font.</summary>
    private void DrawLine(TextBlock block, TextLine line, Vector2 origin, float scale, float density, Color tint, Scene user, long frame)
    {
        var runs = block.Runs.Slice(line.FirstRun, line.RunCount);
        var codepoints = block.Codepoints;
        var positions = block.Positions;
        foreach (var run in runs)
        {
            var glyphs = codepoints.Slice(run.FirstGlyph, run.GlyphCount);
            var drawSize = run.Size * scale;
            // On a high-density screen the glyphs are rasterised at its own pixels and drawn at the window's size.
            var font = fonts.Get(run.Font, Math.Max(1, (int)MathF.Round(drawSize * density)), glyphs, user, frame);
            var y = origin.Y + (run.Top * scale);
            for (var g = 0; g < glyphs.Length; g++)
            {
                // Whole screen pixels keep the glyphs crisp.
                var x = MathF.Round((origin.X + (positions[run.FirstGlyph + g] * scale)) * density) / density;
                Raylib.DrawTextCodepoint(font, glyphs[g], new Vector2(x, y), drawSize, tint);
            }
        }
    }
}
