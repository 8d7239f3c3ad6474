/*
 * Checks the host's Fader and the LoadingProgress bar by advancing a headless host and reading the
 * results. A fade covers the screen, changes scene while fully covered, then uncovers; Fade
 * returns whether it accepted the request. The target scene must be registered first.
 */
using Naos.Platform.Effects;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Effects;

public class FaderAndProgressTests
{
    [Fact]
    public void FadeCoversAtTheSpeedThenSwitchesThenUncovers()
    {
        using var t = new TestHost();
        t.Start("A", _ => { });
        t.Host.Scenes.Register("B", () => new Scene("B"));
        var fader = t.Host.Fader;
        Assert.True(fader.Fade("B", Rgba.White, 2f));
        var opacity = new List<float>();
        var scene = new List<string>();
        // Each frame adds or removes 2 * 0.1 = 0.2 of opacity. Full cover is reached at index 4
        // with scene A still current, and index 5 is still opaque with B in place, so the change
        // is never visible. The frames after that show that the fader stays at zero.
        for (var i = 0; i < 14; i++)
        {
            t.Headless.Frame(0.1);
            // Rounding hides the small errors of adding 0.2 repeatedly in floating point.
            opacity.Add(MathF.Round(fader.Opacity, 3));
            scene.Add(t.Host.Scenes.Current!.Name);
        }

        // 2 per second in frames of 0.1 s: five frames to cover, the switch, five to uncover.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f, 0f, 0f], opacity);
        Assert.Equal("A", scene[4]);
        Assert.Equal("B", scene[5]);
        Assert.False(fader.IsFading);
        Assert.Equal(Rgba.White, fader.Owner.Get<UiImage>()!.Color);
    }

    [Fact]
    public void AFadeUnderWayIgnoresNewRequestsAndUnknownScenesAreRefused()
    {
        using var t = new TestHost();
        t.Start("A", _ => { });
        t.Host.Scenes.Register("B", () => new Scene("B"));
        t.Host.Scenes.Register("C", () => new Scene("C"));

        // Neither refused request may start a fade, or the valid one after them would be refused
        // as well.
        Assert.False(t.Host.Fader.Fade("Nowhere", Rgba.Black, 1f));
        Assert.False(t.Host.Fader.Fade("B", Rgba.Black, 0f));
        Assert.True(t.Host.Fader.Fade("B", Rgba.Black, 1f));
        t.Headless.Frame(0.5);
        // Scene C is registered and the speed is valid, so only the fade under way can be the
        // reason for refusal.
        Assert.False(t.Host.Fader.Fade("C", Rgba.White, 10f));
        // Long enough to finish: half a second of covering is left, then one second of uncovering
        // at speed 1.
        t.Headless.Run(3, 0.1);

        Assert.Equal("B", t.Host.Scenes.Current!.Name);
    }

    /// <summary>
    /// Bar and label both clamp the value to 0 to 100, so 101 looks like 100 and -5 like 0. At 37
    /// the fill is 800 * 0.37 = 296 wide.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "0 %")]
    [InlineData(37, 0.37f, "37 %")]
    [InlineData(100, 1f, "100 %")]
    [InlineData(101, 1f, "100 %")]   // the last value written can pass 100 a little
    [InlineData(-5, 0f, "0 %")]
    public void ProgressShowsTheBarAndThePercentage(int value, float fraction, string label)
    {
        using var t = new TestHost();
        LoadingProgress? bar = null;
        t.Start("A", s => bar = LoadingProgress.Create(s.Add("Loading"), new CanvasRect(140, 1200, 800, 24)));
        bar!.Value = value;
        // The frame lets the bar carry the new value to its fill and label before they are read.
        t.Headless.Frame();

        var fill = bar.Owner.FindChild("Fill")!.Get<UiImage>()!;
        Assert.Equal(800 * fraction, fill.Rect.Width, 3);
        Assert.Equal(label, bar.Owner.FindChild("Percent")!.Get<UiText>()!.Text);
    }
}
