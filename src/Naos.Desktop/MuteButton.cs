using System.Numerics;
using Naos.Desktop.Settings;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Desktop;

/// <summary>The small speaker in the top-right corner of the canvas: a control, so a tap on it toggles the sound and never reaches the game.</summary>
internal sealed class MuteButton
{
    public const string NAME = "MuteButton";

    private const float SIZE = 84f;
    private const float MARGIN = 22f;

    private readonly PictureResource soundOn;
    private readonly PictureResource soundOff;
    private readonly UiImage image;

    /// <param name="pictures">The speaker pictures if already painted; painted here otherwise.</param>
    public MuteButton(Scene overlay, MuteSwitch mute, SpeakerPictures? pictures = null)
    {
        pictures ??= SpeakerPictures.Paint();
        soundOn = new PictureResource("speaker", "speaker.png", pictures.SoundOn);
        soundOff = new PictureResource("speaker-muted", "speaker-muted.png", pictures.SoundOff);
        var owner = overlay.Add(NAME);
        image = owner.Add(new UiImage { Rect = new CanvasRect(Canvas.REFERENCE_WIDTH - SIZE - MARGIN, MARGIN, SIZE, SIZE) });
        owner.Add(new UiButton()).AddListener(mute.Toggle);
        Show(mute.IsMuted);
        mute.Changed += Show;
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
            image.Rect = new CanvasRect(corner.X - SIZE - MARGIN, corner.Y + MARGIN, SIZE, SIZE);
        }
    }

    private void Show(bool muted) => image.Picture = muted ? soundOff : soundOn;
}
