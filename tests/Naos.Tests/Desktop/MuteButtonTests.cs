using Naos.Desktop;
using Naos.Desktop.Settings;
using Naos.Localisation;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop;

public class MuteButtonTests
{
    [Fact]
    public void TappingTheSpeakerTogglesTheSoundAndNeverReachesTheGame()
    {
        using var t = new TestHost();
        var volumes = new List<float>();
        var passed = new List<bool>();
        var path = Path.Combine(t.DataFolder, DesktopSettings.FILE_NAME);
        var mute = new MuteSwitch(false, volumes.Add, muted => new DesktopSettings { Muted = muted }.Save(path));
        var button = new MuteButton(t.Host.Scenes.Overlay, mute);
        button.FitTo(540, 960);
        t.Start("S", s => s.Add("screen").Add(new Probe([], "screen")
        {
            OnUpdate = p => { if (p.Host.Input.PrimaryPressed) passed.Add(Utile.DetectTouchOnUI()); },
        }));
        var image = t.Host.Scenes.Overlay.FindRoot(MuteButton.NAME)!.Get<UiImage>()!;
        var unmutedPicture = image.Picture;
        Assert.NotNull(unmutedPicture);
        Assert.NotEmpty(unmutedPicture.Bytes);
        // In the top-right corner of a canvas-shaped window, small.
        Assert.True(image.Rect.X + image.Rect.Width > Canvas.REFERENCE_WIDTH - 40f && image.Rect.Y < 40f && image.Rect.Width < 120f, image.Rect.ToString());

        var centre = image.Rect.Center;
        t.Headless.Tap(centre.X, centre.Y);
        t.Headless.Frames(2);
        Assert.True(mute.IsMuted);
        Assert.Equal([1f, 0f], volumes);
        Assert.NotSame(unmutedPicture, image.Picture);
        Assert.True(DesktopSettings.Load(path).Muted);

        t.Headless.Tap(centre.X, centre.Y);
        t.Headless.Frames(2);
        Assert.False(mute.IsMuted);
        Assert.Same(unmutedPicture, image.Picture);
        Assert.False(DesktopSettings.Load(path).Muted);

        // Both taps were the control's; a tap elsewhere is the game's.
        t.Headless.Tap(500, 1500);
        t.Headless.Frames(2);
        Assert.Equal([false, false, true], passed);

        // The keys reach it too, and Enter on it switches the sound once.
        t.Host.Ui.Focus.Set(t.Host.Scenes.Overlay.FindRoot(MuteButton.NAME)!.Get<UiButton>());
        t.Headless.PressKey(Naos.Platform.Input.Key.Enter);
        t.Headless.Frame();
        Assert.True(mute.IsMuted);
    }

    [Fact]
    public void TheSpeakerFollowsTheWindowsTopRightCornerBeyondTheCanvas()
    {
        using var t = new TestHost();
        var button = new MuteButton(t.Host.Scenes.Overlay, new MuteSwitch(false, _ => { }, _ => { }));
        var image = t.Host.Scenes.Overlay.FindRoot(MuteButton.NAME)!.Get<UiImage>()!;

        // A wide window (1920 × 1080) shows the canvas at scale 0.5625 with 656 pixels of margin each side.
        button.FitTo(1920, 1080);
        var right = Canvas.WindowToCanvas(new(1920, 0), 1920, 1080).X;
        Assert.True(right > Canvas.REFERENCE_WIDTH + 1000f);
        Assert.InRange(right - (image.Rect.X + image.Rect.Width), 1f, 40f);
        Assert.InRange(image.Rect.Y, 1f, 40f);

        // A minimised window has no size: the speaker stays where it was.
        var before = image.Rect;
        button.FitTo(0, 0);
        Assert.Equal(before, image.Rect);
    }
}
