/*
 * Plays the speaker button against the two advertising panels that can cover the window, through a
 * headless host with scripted pointer input. The rig builds the button first and the game after
 * it, then each test opens a panel and taps. Over the consent form the speaker must stay on top
 * and take its own taps; over an interstitial it must move out of the way of the close control and
 * return later.
 */
using Naos.Desktop;
using Naos.Desktop.Settings;
using Naos.Platform.Ads;
using Naos.Platform.UI;
using Naos.Tests.Platform.Ads;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop;

/// <summary>The speaker is the window's, not the game's: it stays usable over the advertising panels without hiding theirs.</summary>
public sealed class SpeakerOverPanelsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            T.Host.Ads.Outcomes = AdTestKit.instant;
            // The switch starts unmuted and its two callbacks do nothing, so the tests see its
            // state without touching sound or disk.
            Mute = new MuteSwitch(false, _ => { }, _ => { });
            // Made before any advertising panel, as the window does.
            _ = new MuteButton(T.Host.Scenes.Overlay, Mute);
            Game = T.Headless.StartGame();
        }

        /// <summary>
        /// Property initialisers run before the constructor's body, so the host already exists when
        /// the body uses it.
        /// </summary>
        public TestHost T { get; } = new();

        public MuteSwitch Mute { get; }

        public PointerWitness Game { get; }

        /// <summary>
        /// Looked up on each use, so its Rect is the current one even after the speaker has moved.
        /// </summary>
        public UiImage Speaker => T.Host.InOverlay(MuteButton.NAME)!.Get<UiImage>()!;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void OverTheConsentFormTheSpeakerIsDrawnAboveItsShadeAndTakesItsTaps()
    {
        using var rig = new Rig();
        var t = rig.T;
        ConsentInformation.Update(new ConsentRequestParameters(), _ => ConsentForm.LoadAndShowConsentFormIfRequired(_ => { }));
        t.Headless.Settle();
        Assert.NotNull(t.Host.InOverlay(ConsentPanel.NAME));

        t.Headless.TapAndRelease(rig.Speaker.Rect.Center);
        Assert.True(rig.Mute.IsMuted);
        // Drawn last, so above the shade; and the form is still waiting for its answer.
        Assert.Equal(MuteButton.NAME, t.Host.Scenes.Overlay.Roots[^1].Name);
        Assert.Same(rig.Speaker, t.Host.Ui.TopmostAt(rig.Speaker.Rect.Center));
        Assert.NotNull(t.Host.InOverlay(ConsentPanel.NAME));
        // The tap must stop at the speaker and not reach the game beneath.
        Assert.Equal(0, rig.Game.Frames);

        t.Headless.TapAndRelease(rig.Speaker.Rect.Center);
        Assert.False(rig.Mute.IsMuted);
        // A press that leaves the speaker before it is released is no tap.
        var away = new System.Numerics.Vector2(540f, 1700f);
        // Press on the speaker, drag away while held, then release elsewhere; the state must stay
        // as the previous tap left it.
        t.Headless.Backend.Script(s => s.SetPointer(rig.Speaker.Rect.Center, pressedThisFrame: true, held: true));
        t.Headless.Backend.Script(s => s.SetPointer(away, pressedThisFrame: false, held: true));
        t.Headless.Backend.Script(s => s.SetPointer(away, pressedThisFrame: false, held: false));
        t.Headless.Frames(3);
        Assert.False(rig.Mute.IsMuted);

        t.Headless.TapOverlay($"{ConsentPanel.NAME}/Accept");
        Assert.Null(t.Host.InOverlay(ConsentPanel.NAME));
        Assert.False(rig.Mute.IsMuted);
    }

    [Fact]
    public void OverAnAdvertisementTheSpeakerStepsBelowItsCloseControlSoThatClosingDoesNotMute()
    {
        using var rig = new Rig();
        var t = rig.T;
        // Taken before the advertisement opens, to compare with the place the speaker returns to.
        var home = rig.Speaker.Rect;
        InterstitialAd? loaded = null;
        InterstitialAd.Load("ca-app-pub-0000000000000000/0000000001", new AdRequest(), (ad, _) => loaded = ad);
        t.Headless.Settle();
        loaded!.Show();
        t.Headless.Settle();
        var close = t.Host.InOverlay($"{InterstitialCard.NAME}/Close")!.Get<UiImage>()!.Rect;

        // Y grows downwards, so the speaker's top edge must be at or below the close control's
        // bottom edge.
        Assert.True(rig.Speaker.Rect.Y >= close.Y + close.Height, $"speaker {rig.Speaker.Rect} over the close control {close}");
        t.Headless.TapOverlay($"{InterstitialCard.NAME}/Close");
        Assert.Null(t.Host.InOverlay(InterstitialCard.NAME));
        Assert.False(rig.Mute.IsMuted);
        // The speaker's return is checked only after one more frame has run with the card gone.
        t.Headless.Frame();
        Assert.Equal(home, rig.Speaker.Rect);
    }
}
