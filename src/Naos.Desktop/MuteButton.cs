using System.Numerics;
using Naos.Desktop.Settings;
using Naos.Platform.Input;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Desktop;

/// <summary>
/// The small speaker in the top-right corner of the canvas: a control, so a tap on it toggles the
/// sound and never reaches the game. It belongs to the window rather than to the game, so it stays
/// above every panel of the overlay, modal ones included, and it sees each tap as an input filter
/// before them: it is made before the advertising screens, which are made on first use.
/// </summary>
internal sealed class MuteButton : IInputFilter
{
    public const string NAME = "MuteButton";

    private const float SIZE = 84f;
    private const float MARGIN = 22f;

    private readonly PictureResource soundOn;
    private readonly PictureResource soundOff;
    private readonly UiImage image;
    private readonly Scene overlay;
    private readonly SceneObject owner;
    private readonly MuteSwitch mute;
    private CanvasRect home;
    private bool armed;

    /// <param name="pictures">The speaker pictures if already painted; painted here otherwise, in neutral colours.</param>
    public MuteButton(Scene overlay, MuteSwitch mute, SpeakerPictures? pictures = null)
    {
        pictures ??= SpeakerPictures.Paint(new WindowOptions());
        soundOn = new PictureResource("speaker", "speaker.png", pictures.SoundOn);
        soundOff = new PictureResource("speaker-muted", "speaker-muted.png", pictures.SoundOff);
        this.overlay = overlay;
        this.mute = mute;
        owner = overlay.Add(NAME);
        home = new CanvasRect(Canvas.REFERENCE_WIDTH - SIZE - MARGIN, MARGIN, SIZE, SIZE);
        image = owner.Add(new UiImage { Rect = home });
        // A button for its pressed look and so that the game's touch filter sees a control here; the tap itself is taken in Filter.
        // Reached by the keys (the ring shows: a tap hides it), Enter on it switches the sound.
        owner.Add(new UiButton()).AddListener(() =>
        {
            if (overlay.Host?.Ui.Focus.IsRingShown == true)
            {
                mute.Toggle();
            }
        });
        Show(mute.IsMuted);
        mute.Changed += Show;
        overlay.Host?.AddInputFilter(this);
    }

    /// <summary>
    /// Toggles the sound when a press that began on the speaker is released on it. It leaves the
    /// input as it is: the game sees a tap on a control, and a modal panel still takes the tap.
    /// </summary>
    public void Filter(InputState state)
    {
        KeepOnTop();
        Place();
        var over = owner.ActiveInHierarchy && image.Rect.Contains(state.PointerPosition);
        if (state.PrimaryPressed)
        {
            armed = over;
        }
        if (armed && !state.PrimaryHeld)
        {
            armed = false;
            if (over)
            {
                mute.Toggle();
            }
        }
    }

    /// <summary>Drawn last and so hit first: panels opened in the overlay since go below it.</summary>
    private void KeepOnTop()
    {
        var roots = overlay.Roots;
        if (roots.Count > 0 && roots[^1] != owner && owner.Scene == overlay)
        {
            overlay.RemoveRoot(owner);
            overlay.Add(owner);
        }
    }

    /// <summary>Keeps the speaker in the window's top-right corner, also where the window is wider or taller than the canvas.</summary>
    public void FitTo(float windowWidth, float windowHeight)
    {
        if (!(Canvas.Fit(windowWidth, windowHeight).Scale > 0f))
        {
            return;
        }
        var corner = Canvas.WindowToCanvas(new Vector2(windowWidth, 0f), windowWidth, windowHeight);
        if (float.IsFinite(corner.X) && float.IsFinite(corner.Y))
        {
            home = new CanvasRect(corner.X - SIZE - MARGIN, corner.Y + MARGIN, SIZE, SIZE);
            Place();
        }
    }

    /// <summary>
    /// In its corner, or just below what an overlay panel put there (an advertisement's close
    /// control, a banner), so that being on top it never hides another control.
    /// </summary>
    private void Place()
    {
        var rect = home;
        var widgets = overlay.Index.Active<UiElement>();
        // A few passes: moved below one thing, it may meet the next.
        for (var pass = 0; pass < 4; pass++)
        {
            var below = float.NaN;
            for (var i = 0; i < widgets.Count; i++)
            {
                if (widgets[i] is { CoverWindow: false } e && !e.Owner.IsWithin(owner))
                {
                    var (alpha, placed) = UiGroup.Resolve(e);
                    if (alpha > 0.01f && Overlaps(placed, rect) && !(placed.Y + placed.Height <= below))
                    {
                        below = placed.Y + placed.Height;
                    }
                }
            }
            if (float.IsNaN(below))
            {
                break;
            }
            rect = rect with { Y = below + (MARGIN / 2f) };
        }
        image.Rect = rect;
    }

    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void Show(bool muted) => image.Picture = muted ? soundOff : soundOn;
}
