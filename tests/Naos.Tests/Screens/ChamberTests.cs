/*
 * Runs the chamber scene headless, frame by frame, and checks what the player would see and hear:
 * the choice of a god, the opening of its wall, the orb reveal, the message and the advertisement
 * that may come first. A test gets a started game from Chamber, or from
 * ChamberUnderAnAdvertisement, which builds on it, then moves time mainly through Tap and Run, so
 * offsets in seconds add up from a tap. Tests of the room first tap once and run past the five
 * seconds of the opening sequence. The shock wave test builds a small scene of its own instead.
 */
using System.Numerics;
using Naos.Localisation;
using Naos.Platform.Ads;
using Naos.Platform.Animation;
using Naos.Platform.Effects;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Physics;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.Text;
using Naos.Platform.Time;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Platform.Ads;
using Naos.Tests.Support;

namespace Naos.Tests.Screens;

/// <summary>
/// The tests reach GestionMessage and Publicite through static members. Classes of one xUnit
/// collection do not run in parallel with each other, so two games here never share that state at
/// the same moment.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public class ChamberTests
{
    /// <summary>
    /// Seconds per frame: 20 frames make one second. Checks around a deadline rely on this grain,
    /// such as 2.9 s and 3.05 s around a three-second delay; a coarser step could jump over both.
    /// </summary>
    private const double STEP = 0.05;

    /// <summary>A dice seed whose first draw of 1 to 2 gives <paramref name="god"/>.</summary>
    private static int SeedFor(int god) => Enumerable.Range(0, 100).First(s => new Random(s).Next(1, 3) == god);

    /// <summary>
    /// The dice and the clock are set before Start, so the scene finds them from its first frame.
    /// The upper bound of Next is exclusive, so god must be 1 or 2; for another value SeedFor finds
    /// no seed and First throws. The caller owns the returned game and must dispose it, which the
    /// tests do through a separate using line because a deconstruction cannot carry one.
    /// </summary>
    private static (GameFixture Game, EcranPrincipalScript Chamber) Chamber(int god = 1, SystemLanguage language = SystemLanguage.English)
    {
        var game = new GameFixture(language);
        game.Host.Dice = new FixedDice(SeedFor(god));
        game.Host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        game.Start(ChamberScene.NAME);
        return (game, game.Host.Scenes.FindFirst<EcranPrincipalScript>()!);
    }

    private static Animator AnimatorOf(SceneObject o) => o.Get<Animator>()!;

    /// <summary>
    /// The catalogue's own text, before any shaping for Arabic. It goes through the static
    /// GestionMessage, so it answers for the game in progress and has to be called after that game
    /// has started.
    /// </summary>
    private static string Catalogue(string key) => CatalogueEntry.ToText(GestionMessage.Texte(key))!;

    /// <summary>
    /// The point lies above the message box, so the touch falls to the scene even when the message
    /// scrolls. The frame that follows lets the game handle the tap before the helper returns; that
    /// frame counts as 0 s in the timings below.
    /// </summary>
    private static void Tap(GameFixture game)
    {
        game.Headless.Tap(540, 500);
        game.Headless.Frame(STEP);
    }

    private static void Run(GameFixture game, double seconds) => game.Headless.Run(seconds, STEP);

    [Fact]
    public void TheChamberOpensWaitingWithItsPromptAndEverythingStill()
    {
        var (game, chamber) = Chamber();
        using var _ = game;

        Assert.Equal(EcranPrincipalScript.ETAT.DEMARRAGE, chamber.Etat);
        Assert.True(chamber.CliqueActif);
        // No god is drawn at opening; -1 gives way to 1 or 2 with the first tap.
        Assert.Equal(-1, chamber.DieuEgyptien);
        Assert.Equal("Touch the screen to continue", chamber.texteMessage!.Text);
        Assert.DoesNotContain("apparaitre", AnimatorOf(chamber.scrollView!).Played);
        Assert.All(chamber.fumees, f => Assert.False(f.IsEmitting));
        Assert.All(chamber.particlesOndesDeChocRa.Concat(chamber.particlesOndesDeChocAnubis), f => Assert.False(f.IsEmitting));
        Assert.Equal(72, chamber.texteMessage.FontSize);
    }

    [Fact]
    public void TheRelayPutsTheChamberInItsRoomStateAndARelayWithoutTargetDoesNothing()
    {
        var (game, chamber) = Chamber();
        using var _ = game;
        new EvenementScript().FinAnimationDebut();      // nothing set: nothing happens
        new EvenementScript().FinAnimationExterieur();
        Assert.Equal(EcranPrincipalScript.ETAT.DEMARRAGE, chamber.Etat);

        // Calling the camera's relay by hand stands for the end of the opening move, so the room
        // state is reached without playing the sequence or choosing a god.
        chamber.camera!.Owner.Get<EvenementScript>()!.FinAnimationDebut();
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        Assert.True(chamber.CliqueActif);
        Assert.Equal("Touch the screen to receive your message", chamber.texteMessage!.Text);
        Assert.Equal("apparaitre", AnimatorOf(chamber.scrollView!).Played[^1]);
    }

    [Theory]
    [InlineData(1, "SelectionRa", "Ra has chosen to speak to you.", "AnimationCameraRa")]
    [InlineData(2, "SelectionAnubis", "Anubis has chosen to speak to you.", "AnimationCameraAnubis")]
    public void TheRoomSequenceStagesTheChosenGod(int god, string steleState, string selection, string cameraMove)
    {
        var (game, chamber) = Chamber(god);
        using var _ = game;
        // Lights, walls, smoke and orbs share one index order, the reverse of the gods' numbers:
        // god 1 has index 1 and god 2 has index 0. The other side is therefore always 1 - side.
        var side = god == 1 ? 1 : 0;
        var other = 1 - side;
        var otherLight = chamber.spotLights[other];
        // Read before the tap, since the fade is measured against the light's starting value.
        var before = otherLight.Intensity;
        Tap(game);                                       // 0 s

        Assert.Equal(god, chamber.DieuEgyptien);
        Assert.False(chamber.CliqueActif);
        Assert.Equal(steleState, AnimatorOf(chamber.stele!).CurrentStateName());
        Assert.Equal("disparaitre", AnimatorOf(chamber.scrollView!).Played[^1]);
        Assert.Contains("choix", game.Headless.Backend.SoundsPlayed);

        Run(game, 1.0);                                  // 1 s
        Assert.Equal(selection, chamber.texteMessage!.Text);
        Assert.Equal("apparaitre", AnimatorOf(chamber.scrollView!).Played[^1]);
        Run(game, 0.2);
        // The fade's first update came in the frame it started: five frames of 0.05 s make 0.25 s of 0.5 s.
        Assert.Equal(before / 2f, otherLight.Intensity, 2);
        // Seven more frames bring the fade to twelve, or 0.6 s of its 0.5 s, so the light must be
        // at exactly zero and no tolerance is given.
        Run(game, 0.35);
        Assert.Equal(0f, otherLight.Intensity);
        Assert.NotEqual(0f, chamber.spotLights[side].Intensity);

        Run(game, 0.45);                                 // 2 s
        Assert.Equal(cameraMove, AnimatorOf(chamber.camera!.Owner).CurrentStateName());
        Assert.Equal("ouverture", AnimatorOf(chamber.murs[side]).CurrentStateName());
        // An empty Played list gives null here: the wall of the god not chosen has had no
        // animation at all, not merely a different one.
        Assert.Null(AnimatorOf(chamber.murs[other]).Played.FirstOrDefault());
        Assert.True(chamber.fumees[side].IsEmitting);
        Assert.False(chamber.fumees[other].IsEmitting);
        Assert.Contains("porte", game.Headless.Backend.SoundsPlayed);

        Run(game, 1.0);                                  // 3 s: the smoke stops emitting, its dust lives out
        Assert.False(chamber.fumees[side].IsEmitting);
        Assert.True(chamber.fumees[side].IsPlaying);
        // Three seconds in, the state has not moved: it follows the end of the camera move, not
        // the opening of the wall.
        Assert.Equal(EcranPrincipalScript.ETAT.DEMARRAGE, chamber.Etat);

        // This makes 5.1 s since the tap. Other tests run 5.5 s to reach the same state with some
        // margin; a longer camera move would oblige them to wait longer too.
        Run(game, 2.1);                                  // the camera move ends: the room state
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        Assert.True(chamber.CliqueActif);
    }

    [Fact]
    public void ATapOnThePromptsBoxIsATapOnTheScene()
    {
        var (game, chamber) = Chamber();
        using var _ = game;
        var box = UiGroup.Resolve(chamber.scrollView!.FindChild("Panel")!.Get<UiImage>()!).Rect;
        game.Headless.Tap(box.Center.X, box.Center.Y);
        game.Headless.Frame(STEP);
        Assert.Equal(1, chamber.DieuEgyptien);

        Run(game, 5.5);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        // Canvas Y grows downwards, so this is the lower left corner, 20 units inside both edges.
        // It shows that the whole box lets the tap through, not only its middle.
        game.Headless.Tap(box.X + 20, box.Y + box.Height - 20);    // a corner of the box
        game.Headless.Frame(STEP);
        Assert.False(chamber.CliqueActif);
        Assert.Equal("disparaitre", AnimatorOf(chamber.scrollView!).Played[^1]);
    }

    [Fact]
    public void AMessageThatScrollsTakesTheTouchesOnItsBoxAndTheSceneTakesTheRest()
    {
        var (game, chamber) = Chamber();
        using var _ = game;
        Tap(game);
        Run(game, 5.5);
        chamber.MettreAJourTexte(string.Join(' ', Enumerable.Repeat("The river remembers every stone it has carried to the sea.", 30)), false);
        var view = chamber.scrollView!.Get<ScrollView>()!;
        // Guards the rest of the test: only a text taller than the viewport makes the view scroll
        // and claim touches. With a short one the gesture below would be a tap on the scene, as in
        // the test above.
        Assert.True(view.Scrolls);
        var inside = view.Viewport.Center;

        // Three scripted inputs for the three frames run below: the finger goes down in the
        // viewport, is held 200 units higher, then lifts there. The pointer follows the first two
        // steps, so both kinds of input tell the same story.
        game.Headless.Backend.Script(s => { s.SetPointer(inside, true, true); s.AddTouch(new Touch(0, inside, TouchPhase.Began)); });
        game.Headless.Backend.Script(s => { s.SetPointer(inside, false, true); s.AddTouch(new Touch(0, inside - new Vector2(0, 200), TouchPhase.Held)); });
        game.Headless.Backend.Script(s => s.AddTouch(new Touch(0, inside - new Vector2(0, 200), TouchPhase.Ended)));
        game.Headless.Frames(3, STEP);
        Assert.True(chamber.CliqueActif);                 // the drag read the message; it was no tap on the scene
        // A vertical position of 1 is the top of the text, so anything lower proves that the drag
        // scrolled it.
        Assert.True(view.NormalizedPosition.Y < 1f);

        Tap(game);                                       // above the box
        Assert.False(chamber.CliqueActif);
    }

    [Fact]
    public void ThePromptsPulseWhileTheChamberWaitsAndTheGodsNameAndTheMessagesStayStill()
    {
        var (game, chamber) = Chamber();
        using var _ = game;
        // Samples the text's opacity after each frame. It advances the game as it measures, so its
        // seconds count in the timeline like those of Run.
        List<float> Alphas(double seconds)
        {
            var seen = new List<float>();
            for (var t = 0.0; t < seconds; t += STEP)
            {
                game.Headless.Frame(STEP);
                seen.Add(chamber.texteMessage!.Alpha);
            }
            return seen;
        }
        // Both extremes must occur within one window, so the 2.2 s asked for have to cover a low
        // and a high point of the pulse. Still demands exactly 1 in each sample.
        void Pulses(List<float> alphas) => Assert.True(alphas.Min() < 0.6f && alphas.Max() > 0.95f, $"alpha from {alphas.Min()} to {alphas.Max()}");
        void Still(List<float> alphas) => Assert.All(alphas, a => Assert.Equal(1f, a));

        Pulses(Alphas(2.2));                              // "Touch the screen to continue"
        Tap(game);
        Run(game, 1.0);
        Assert.Equal("Ra has chosen to speak to you.", chamber.texteMessage!.Text);
        Still(Alphas(0.9));
        Run(game, 3.8);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        Pulses(Alphas(2.2));                              // "Touch the screen to receive your message"
        Tap(game);
        // The message appears 3 s after the tap, so sampling starts just behind it. The 3.5 s that
        // follow run to about 6.6 s, past the reopening of the gate at 6 s.
        Run(game, 3.1);
        Still(Alphas(3.5));                               // the message, also once the gate has reopened
        Assert.True(chamber.CliqueActif);
    }

    [Theory]
    [InlineData(1, "SELECTION_RA")]
    [InlineData(2, "SELECTION_ANUBIS")]
    public void InArabicTheGodsNameIsShapedLikeThePromptsAroundIt(int god, string key)
    {
        var (game, chamber) = Chamber(god, SystemLanguage.Arabic);
        using var _ = game;
        Assert.Equal(ArabicShaper.Shape(Catalogue("TOUCHE_ECRAN_CONTINUER")), chamber.texteMessage!.Text);
        Tap(game);
        Run(game, 1.0);

        // Unshaped, the letters came out isolated and left to right.
        Assert.Equal(ArabicShaper.Shape(Catalogue(key)), chamber.texteMessage!.Text);
        // Without this inequality the check above would also pass for a text that shaping leaves
        // as it is, and would prove nothing.
        Assert.NotEqual(Catalogue(key), chamber.texteMessage.Text);
    }

    [Theory]
    [InlineData(0.5f, 2.0, 1.0f)]   // one frame longer than the fade: the target at once
    [InlineData(0f, 0.1, 3.0f)]     // no duration: nothing changes
    [InlineData(-1f, 0.1, 3.0f)]
    public void LerpLightReachesItsTargetOnTheClampedFrameOrDoesNothingWithoutDuration(float duration, double frame, float expected)
    {
        var (game, chamber) = Chamber();
        using var _ = game;
        var light = chamber.spotLights[0];
        // The fade goes from 3 to 1. A frame of 2 s is four times the 0.5 s duration; without a
        // clamp the light would land at 3 - 2 × 4 = -5 instead of 1. With a duration of 0 or -1 it
        // has to stay at 3, and the sequence must still end.
        light.Intensity = 3f;
        var fade = chamber.StartSequence(chamber.LerpLight(light, 1f, duration));
        game.Headless.Frame(frame);
        game.Headless.Frame(frame);

        Assert.Equal(expected, light.Intensity);
        Assert.False(fade.IsRunning);
    }

    [Theory]
    [InlineData(1, "AnimationCameraZoomRa")]
    [InlineData(2, "AnimationCameraZoomAnubis")]
    public void AnOrbRevealFlaresTheGodsOrbThenShowsTheDrawnMessageAndReopensTheGate(int god, string zoom)
    {
        var (game, chamber) = Chamber(god);
        using var _ = game;
        var side = god == 1 ? 1 : 0;
        Tap(game);
        Run(game, 5.5);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        var waves = god == 1 ? chamber.particlesOndesDeChocRa : chamber.particlesOndesDeChocAnubis;
        var otherWaves = god == 1 ? chamber.particlesOndesDeChocAnubis : chamber.particlesOndesDeChocRa;

        Tap(game);                                       // 0 s
        Assert.Equal(zoom, AnimatorOf(chamber.camera!.Owner).CurrentStateName());
        Assert.True(chamber.boules[side].FindChild("EnergyExplosion")!.ActiveSelf);
        Assert.False(chamber.boules[1 - side].FindChild("EnergyExplosion")!.ActiveSelf);
        Assert.All(waves, w => Assert.True(w.IsPlaying));
        Assert.All(otherWaves, w => Assert.False(w.IsPlaying));
        Assert.Contains("boule", game.Headless.Backend.SoundsPlayed);
        Assert.Equal(0, game.Host.Preferences.GetInt("tirage", 0));

        // The draw is bracketed: nothing is stored at 2.9 s, and the counter stands at 1 by 3.05
        // s. A draw made at the tap itself would fail here.
        Run(game, 2.9);
        Assert.Equal(0, game.Host.Preferences.GetInt("tirage", 0));
        Run(game, 0.15);                                 // 3 s: the draw with 269, the message with its appear
        Assert.Equal(1, game.Host.Preferences.GetInt("tirage", 0));
        // The fallback of -1 lies outside the accepted range, so a number that was never stored
        // fails the next check.
        var number = game.Host.Preferences.GetInt("valeur1", -1);
        Assert.InRange(number, 1, 269);
        Assert.Equal(CatalogueEntry.ToText(GestionMessage.Texte($"TEXTE_F_{number}")), chamber.texteMessage!.Text);
        Assert.Equal("apparaitre", AnimatorOf(chamber.scrollView!).Played[^1]);
        Assert.False(chamber.CliqueActif);

        // Measured from the tap this is 5.95 s, just before the gate opens; the next 0.15 s carry
        // it past 6 s.
        Run(game, 2.9);
        Assert.False(chamber.CliqueActif);
        Run(game, 0.15);                                 // 6 s
        Assert.True(chamber.CliqueActif);
    }

    [Fact]
    public void WithoutOrbsTheMessageComesAtOnceAndTheGateReopensAfterThreeSeconds()
    {
        var (game, chamber) = Chamber();
        using var _ = game;
        Tap(game);
        Run(game, 5.5);
        // The orbs are removed only once the room state is reached, so the opening sequence still
        // has them. The draw is then due in the tap's own frame, and the three seconds before the
        // gate reopens count from there.
        chamber.boules = [];
        Tap(game);

        Assert.Equal(1, game.Host.Preferences.GetInt("tirage", 0));
        Run(game, 2.9);
        Assert.False(chamber.CliqueActif);
        Run(game, 0.15);
        Assert.True(chamber.CliqueActif);
    }

    [Fact]
    public void TheBlastThrowsTheOfferingsNearTheOrbUpAndOut()
    {
        var (game, chamber) = Chamber(1);
        using var _ = game;
        Tap(game);
        Run(game, 5.5);
        var orb = chamber.boules[1].WorldPosition;
        var bodies = game.Host.Scenes.Current!.FindRoot("Offrandes")!.Children.Select(c => c.Get<RigidBody>()!).ToList();
        // Distances are taken before the tap, while the offerings are still in place. Bodies
        // between 80 % of the radius and one unit beyond it belong to neither list, because the
        // outcome at the edge is not clear-cut.
        var near = bodies.Where(b => Vector3.Distance(b.CenterOfMass, orb) < chamber.radius * 0.8f).ToList();
        var far = bodies.Where(b => Vector3.Distance(b.CenterOfMass, orb) > chamber.radius + 1f).ToList();
        Assert.NotEmpty(near);
        Tap(game);
        Run(game, 3.0);

        // Three seconds after the tap a thrown body may still be rising or may already be slowing
        // or falling, so either upward speed or height counts as proof.
        Assert.All(near, b => Assert.True(b.Velocity.Y > 0.1f || b.Owner.Position.Y > 0.5f, $"{b.Owner.Name} was not thrown up"));
        Assert.All(far, b => Assert.True(b.Velocity.Length() < 0.5f, $"{b.Owner.Name} moved though out of reach"));
    }

    [Fact]
    public void AShockWavePushesEveryFrameWhileItsEffectPlaysAndNotAfter()
    {
        using var t = new TestHost();
        ParticleEffect? fx = null;
        RigidBody? body = null;
        t.Start("S", s =>
        {
            // With no gravity and no damping, only the wave can change the crate's speed. The
            // crate stands 3 units along X, well inside the radius of 10, so the push shows up as
            // positive X velocity.
            PhysicsWorld.For(s).Gravity = Vector3.Zero;
            var wave = s.Add("Wave");
            fx = wave.Add(new ParticleEffect { PlayOnAwake = false, Looping = false, Duration = 0.5f, EmissionRate = 20f, StartLifetime = 0.2f });
            wave.Add(new ShockWaveForce { radius = 10f, force = 5f, postShockFX = fx });
            var crate = s.Add("Crate");
            crate.Position = new Vector3(3f, 0f, 0f);
            crate.Add(new BoxCollider());
            body = crate.Add(new RigidBody { LinearDamping = 0f });
        });
        t.Headless.Frames(5);
        Assert.Equal(0f, body!.Velocity.Length(), 3);

        fx!.Play();
        t.Headless.Frames(10);
        var during = body.Velocity.X;
        t.Headless.Frames(10);
        Assert.True(body.Velocity.X > during && during > 0f, "the push did not go on while the effect played");

        fx.Stop();
        // One second outlasts the 0.2 s lifetime of the particles left after Stop, so the effect
        // has ended before the reference speed is read. From then on the crate must coast at
        // constant speed.
        t.Headless.Run(1);
        var after = body.Velocity.X;
        t.Headless.Frames(10);
        Assert.False(fx.IsPlaying);
        Assert.Equal(after, body.Velocity.X, 3);
    }

    /// <summary>A chamber whose advertising network has an interstitial ready, and its first tap, which shows it.</summary>
    private static (GameFixture Game, EcranPrincipalScript Chamber) ChamberUnderAnAdvertisement()
    {
        var (game, chamber) = Chamber();
        // The network is initialised and settled before the tap, because an interstitial has to be
        // ready when the tap asks for one. The second Settle lets it reach the overlay.
        Naos.Ads.Publicite.Initialisation();
        game.Headless.Settle();
        Tap(game);
        game.Headless.Settle();
        Assert.NotNull(game.Host.InOverlay(InterstitialCard.NAME));
        return (game, chamber);
    }

    [Fact]
    public void AnAdvertisementHoldsTheChoiceAndItComesASecondAfterTheAdvertisementCloses()
    {
        var (game, chamber) = ChamberUnderAnAdvertisement();
        using var _ = game;
        var box = chamber.scrollView!.Get<UiGroup>()!;
        var boxAlpha = box.Alpha;
        Assert.Equal(1, chamber.DieuEgyptien);
        Assert.True(game.Host.IsGamePaused);
        Assert.True(game.Headless.Backend.IsSoundPaused);

        // Ten seconds are far more than the one-second delay before the god's name, so a sequence
        // that ignored the pause would already have changed the prompt.
        Run(game, 10);                                   // the player looks at the advertisement
        Assert.Equal("Touch the screen to continue", chamber.texteMessage!.Text);
        Assert.Equal(boxAlpha, box.Alpha);               // the box's fade stood still as well
        game.Headless.TapOverlay($"{InterstitialCard.NAME}/Close");
        Assert.False(game.Host.IsGamePaused);
        Assert.False(game.Headless.Backend.IsSoundPaused);

        // The full second starts at the close: the prompt still stands after 0.9 s and the name is
        // there after 1.05 s.
        Run(game, 0.9);
        Assert.Equal("Touch the screen to continue", chamber.texteMessage.Text);
        Run(game, 0.15);
        Assert.Equal("Ra has chosen to speak to you.", chamber.texteMessage.Text);
        Run(game, 4.5);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
    }

    [Fact]
    public void TheBackKeyClosesAnAdvertisementAndOnlyThenQuits()
    {
        var (game, chamber) = ChamberUnderAnAdvertisement();
        using var _ = game;
        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame(STEP);

        Assert.Null(game.Host.InOverlay(InterstitialCard.NAME));
        Assert.False(game.Host.IsQuitRequested);
        Assert.False(game.Host.IsGamePaused);
        Assert.Contains("InterstitialShow", game.Host.CallNames());
        Run(game, 1.1);
        Assert.Equal("Ra has chosen to speak to you.", chamber.texteMessage!.Text);

        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame(STEP);
        Assert.True(game.Host.IsQuitRequested);
    }

    [Fact]
    public void TheBackKeyQuitsWhileASequenceRuns()
    {
        var (game, _) = Chamber();
        using var __ = game;
        Tap(game);
        // Half a second in, the god is drawn but not yet named and the scene takes no taps; the
        // back key must work regardless.
        Run(game, 0.5);
        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame(STEP);
        Assert.True(game.Host.IsQuitRequested);
    }
}
