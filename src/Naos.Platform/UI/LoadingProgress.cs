using System.Globalization;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.Time;

namespace Naos.Platform.UI;

/// <summary>
/// A loading bar: a gold line filling a dark track, the percentage under it. The game writes an
/// integer percentage; values past 100 show a full bar and "100 %".
/// </summary>
public sealed class LoadingProgress : Component, IFrameAdvance
{
    private UiImage? track;
    private UiImage? fill;
    private UiText? label;
    private int shown = int.MinValue;

    /// <summary>Progress in percent, as last written.</summary>
    public int Value { get; set; }

    /// <summary>Builds the bar's widgets as children of <paramref name="owner"/> and returns the widget.</summary>
    public static LoadingProgress Create(SceneObject owner, CanvasRect bar, FontSizeAndColour? style = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var s = style ?? new FontSizeAndColour(44, Rgba.FromHex("#F3E6C8"));
        var progress = owner.Add(new LoadingProgress());
        progress.track = owner.AddChild("Track").Add(new UiImage
        {
            Rect = bar,
            Color = Rgba.FromHex("#0B1E3F").WithAlpha(0.85f),
            CornerRadius = bar.Height / 2f,
            BorderWidth = 2f,
            BorderColor = Rgba.FromHex("#D4AF37").WithAlpha(0.6f),
        });
        progress.fill = owner.AddChild("Fill").Add(new UiImage
        {
            Rect = bar with { Width = 0 },
            Color = Rgba.FromHex("#D4AF37"),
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
