using System.Globalization;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.Time;

namespace Naos.Platform.UI;

/// <summary>
/// A loading bar: a line filling a track, the percentage under it, in the colours its builder
/// gives. The game writes an integer percentage; values past 100 show a full bar and "100 %".
/// </summary>
public sealed class LoadingProgress : Component, IFrameAdvance
{
    private UiImage? track;
    private UiImage? fill;
    private UiText? label;
    private int shown = int.MinValue;

    /// <summary>Progress in percent, as last written.</summary>
    public int Value { get; set; }

    /// <summary>
    /// Builds the bar's widgets as children of <paramref name="owner"/> and returns the widget; the
    /// percentage is drawn in <paramref name="style"/> (44 pixels, white, if none).
    /// </summary>
    public static LoadingProgress Create(SceneObject owner, CanvasRect bar, FontSizeAndColour? style = null, LoadingBarColours? colours = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var s = style ?? new FontSizeAndColour(44, Rgba.White);
        var c = colours ?? LoadingBarColours.Neutral;
        var progress = owner.Add(new LoadingProgress());
        progress.track = owner.AddChild("Track").Add(new UiImage
        {
            Rect = bar,
            Color = c.Track,
            CornerRadius = bar.Height / 2f,
            BorderWidth = 2f,
            BorderColor = c.Edge,
        });
        progress.fill = owner.AddChild("Fill").Add(new UiImage
        {
            Rect = bar with { Width = 0 },
            Color = c.Fill,
            CornerRadius = bar.Height / 2f,
        });
        progress.label = owner.AddChild("Percent").Add(new UiText
        {
            Rect = new CanvasRect(bar.X, bar.Y + bar.Height + 16f, bar.Width, s.Size * 1.5f),
            FontSize = s.Size,
            Color = s.Colour,
            Alignment = TextAlignment.UpperCenter,
            Text = "0 %",
        });
        return progress;
    }

    public void Advance(GameClock clock)
    {
        if (Value == shown || track is null || fill is null || label is null)
        {
            return;
        }
        shown = Value;
        var fraction = Math.Clamp(Value / 100f, 0f, 1f);
        fill.Rect = track.Rect with { Width = track.Rect.Width * fraction };
        label.Text = Math.Clamp(Value, 0, 100).ToString(CultureInfo.InvariantCulture) + " %";
    }
}
