using System.Numerics;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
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
            // The groups above a widget fade and scale it with its neighbours (a message box appearing).
            var (alpha, placed, groupClip) = UiGroup.ResolveClipped(w);
            if (!(alpha > 0.002f) || !(placed.Width > 0f) || !(placed.Height > 0f))
            {
                continue;
            }
            var scale = w.Rect.Width > 0f ? placed.Width / w.Rect.Width : 1f;
            var rect = w.CoverWindow ? window : canvas.ToWindow(placed);
            // A list's widgets show only through its viewport (a group's clip), a scrolling text only through its own.
            Rectangle? scissor = null;
            if (!w.CoverWindow && groupClip is { } group)
            {
                scissor = canvas.ToWindow(group);
            }
            if (!w.CoverWindow && w is UiText { ClipRect: { } own })
            {
                var area = canvas.ToWindow(Follow(w.Rect, placed, own));
                scissor = scissor is { } outer ? Meet(outer, area) : area;
            }
            if (scissor is { } cut)
            {
                if (!(cut.Width > 0f) || !(cut.Height > 0f))
                {
                    continue;
                }
                Raylib.BeginScissorMode((int)MathF.Floor(cut.X), (int)MathF.Floor(cut.Y), (int)MathF.Ceiling(cut.Width), (int)MathF.Ceiling(cut.Height));
            }
            switch (w)
            {
                case UiImage image:
                    DrawImage(image, rect, alpha, scale, canvas, frame);
                    break;
                case UiText text:
                    DrawText(text, text.Scene!, rect, alpha, scale, canvas, host, frame);
                    break;
            }
            if (scissor is not null)
            {
                Raylib.EndScissorMode();
            }
        }
        DrawFocusRing(canvas, host);
    }

    /// <summary>The keys' focus: a ring round the focused control, over everything, with a faint halo outside it; clipped as the control is.</summary>
    private static void DrawFocusRing(CanvasView canvas, GameHost host)
    {
        var focus = host.Ui.Focus;
        if (focus.Ring is not { } ring || focus.Focused?.Image is not { } image)
        {
            return;
        }
        var (_, _, clip) = UiGroup.ResolveClipped(image);
        var rect = canvas.ToWindow(ring.Rect);
        if (clip is { } cut)
        {
            var area = canvas.ToWindow(new CanvasRect(cut.X - focus.RingGap - focus.RingWidth, cut.Y - focus.RingGap - focus.RingWidth,
                cut.Width + (2f * (focus.RingGap + focus.RingWidth)), cut.Height + (2f * (focus.RingGap + focus.RingWidth))));
            Raylib.BeginScissorMode((int)MathF.Floor(area.X), (int)MathF.Floor(area.Y), (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        }
        var width = MathF.Max(2f, focus.RingWidth * canvas.Scale);
        var halo = new Rectangle(rect.X - width, rect.Y - width, rect.Width + (2f * width), rect.Height + (2f * width));
        Raylib.DrawRectangleRoundedLinesEx(halo, Roundness(ring.CornerRadius * canvas.Scale + width, halo), CORNER_SEGMENTS, width, ColorConvert.ToRaylib(focus.RingColour, 0.3f));
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(ring.CornerRadius * canvas.Scale, rect), CORNER_SEGMENTS, width, ColorConvert.ToRaylib(focus.RingColour, 1f));
        if (clip is not null)
        {
            Raylib.EndScissorMode();
        }
    }

    private static float Roundness(float radius, Rectangle rect) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    private static Rectangle Meet(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(0f, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0f, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    /// <summary>Moves <paramref name="other"/> as the groups moved <paramref name="from"/> to <paramref name="to"/> (a uniform scale and a shift).</summary>
    private static CanvasRect Follow(CanvasRect from, CanvasRect to, CanvasRect other)
    {
        var k = from.Width > 0f ? to.Width / from.Width : 1f;
        return new CanvasRect(to.X + ((other.X - from.X) * k), to.Y + ((other.Y - from.Y) * k), other.Width * k, other.Height * k);
    }

    private void DrawImage(UiImage image, Rectangle rect, float alpha, float scale, CanvasView canvas, long frame)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var tint = ColorConvert.ToRaylib(image.Color, alpha);
        if (image.RotationDegrees != 0f && image.Picture is null)
        {
            // Turned bars (a check mark): square corners, turned about the centre.
            var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, rect.Width, rect.Height), new Vector2(rect.Width / 2f, rect.Height / 2f), image.RotationDegrees, tint);
            return;
        }
        var shortSide = MathF.Min(rect.Width, rect.Height);
        // raylib's roundness is the corner radius as a share of half the shorter side.
        var roundness = Math.Clamp(image.CornerRadius * scale * canvas.Scale * 2f / shortSide, 0f, 1f);
        if (image.Picture is not null)
        {
            // A picture that cannot be decoded draws nothing, rather than a plain box in its tint.
            if (textures.Get(image.Picture, image.Scene!, frame) is { } texture)
            {
                // Turned about its centre (a wiggling icon); its outline, if any, is drawn only while it stands straight.
                var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
                var placed = new Rectangle(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), placed, half, image.RotationDegrees, tint);
            }
            if (image.RotationDegrees != 0f)
            {
                return;
            }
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
            var border = ColorConvert.ToRaylib(image.BorderColor, alpha);
            var thickness = MathF.Max(1f, image.BorderWidth * scale * canvas.Scale);
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CORNER_SEGMENTS, thickness, border);
        }
    }

    private void DrawText(UiText text, Scene user, Rectangle rect, float alpha, float widgetScale, CanvasView canvas, GameHost host, long frame)
    {
        if (string.IsNullOrEmpty(text.Text) || text.DrawnSize <= 0)
        {
            return;
        }
        // Laid out once in canvas pixels (the lines a scroll view measures), drawn here at the window's scale.
        var block = text.Layout(host.Fonts, host.TextMeasurer);
        var scale = widgetScale * canvas.Scale;
        var density = canvas.Density;
        var color = ColorConvert.ToRaylib(text.Color, alpha);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(150 * Math.Clamp(alpha * text.Color.A, 0f, 1f)));
        var offset = MathF.Max(1f, text.DrawnSize * scale * 0.045f);
        var lines = block.Lines;
        var position = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.Width, rect.Height);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var origin = TextLayout.LineOrigin(text.Alignment, position, size, line.Width * scale, i, lines.Length, block.LineHeight * scale);
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            // A line near a cut edge of a scrolling text fades out: more text lies beyond it.
            var fade = text.LineFade(block, i);
            if (fade <= 0.002f)
            {
                continue;
            }
            if (text.Shadow)
            {
                // Two copies, near and far, read as a soft shadow rather than a hard double.
                DrawLine(block, line, origin + new Vector2(offset * 0.5f), scale, density, Faded(shadow, fade), user, frame);
                DrawLine(block, line, origin + new Vector2(offset), scale, density, Faded(shadow, fade), user, frame);
            }
            DrawLine(block, line, origin, scale, density, Faded(color, fade), user, frame);
        }
    }

    private static Color Faded(Color colour, float fade) =>
        fade >= 1f ? colour : new Color(colour.R, colour.G, colour.B, (byte)MathF.Round(colour.A * fade));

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

    /// <summary>
    /// Titles standing in the world: each is drawn as interface text where its point lands on the
    /// screen, at the size its distance gives it, with a soft additive glow when asked.
    /// </summary>
    private void DrawWorldTexts(Camera camera, CanvasView canvas, int windowWidth, int windowHeight, GameHost host, long frame)
    {
        if (worldTexts.Count == 0 || canvas.Scale <= 0f)
        {
            return;
        }
        var eye = camera.Owner.WorldPosition;
        var forward = camera.Owner.Forward;
        var view = new Camera3D(eye, eye + forward, camera.Owner.Up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        var viewHeight = 2f * MathF.Tan(view.FovY * MathF.PI / 360f);
        foreach (var t in worldTexts)
        {
            if (!t.Enabled || string.IsNullOrEmpty(t.Text) || !(t.PixelsPerUnit > 0f))
            {
                continue;
            }
            var at = t.Owner.WorldPosition;
            var depth = Vector3.Dot(at - eye, forward);
            if (depth <= camera.NearPlane)
            {
                continue;
            }
            var screen = Raylib.GetWorldToScreen(at, view);
            var pixels = t.FontSize / t.PixelsPerUnit / (viewHeight * depth) * windowHeight;
            var size = (int)MathF.Round(pixels / canvas.Scale);
            if (size < 2)
            {
                continue;
            }
            if (!worldLabels.TryGetValue(t, out var label))
            {
                label = new UiText { Alignment = TextAlignment.MiddleCenter, Wrap = false, Shadow = true };
                worldLabels[t] = label;
            }
            var centre = (screen - canvas.Offset) / canvas.Scale;
            label.Text = t.Text;
            label.Font = t.Font;
            label.FontSize = size;
            label.Color = t.Color;
            label.Rect = CanvasRect.Centered(centre.X, centre.Y, size * Math.Max(4, t.Text.Length), size * 1.6f);
            var rect = canvas.ToWindow(label.Rect);
            if (t.Glow)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
                var spread = MathF.Max(2f, size * canvas.Scale * 0.05f);
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    var shifted = new Rectangle(rect.X + (MathF.Cos(angle) * spread), rect.Y + (MathF.Sin(angle) * spread), rect.Width, rect.Height);
                    label.Shadow = false;
                    DrawText(label, t.Scene!, shifted, 0.1f, 1f, canvas, host, frame);
                }
                Raylib.EndBlendMode();
                label.Shadow = true;
            }
            DrawText(label, t.Scene!, rect, 1f, 1f, canvas, host, frame);
        }
    }
}
