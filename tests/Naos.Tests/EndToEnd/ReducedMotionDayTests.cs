using System.Globalization;
using System.Numerics;
using Naos.Platform.Ads;
using Naos.Platform.Effects;
using Naos.Platform.Physics;
using Naos.Platform.Rendering;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.EndToEnd;

/// <summary>Reduced motion changes how the day looks, never what happens in it or when.</summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class ReducedMotionDayTests
{
    private sealed record Day(List<string> Trace, float CameraTravel, int ParticlePeak);

    /// <summary>
    /// A first day from the intro to the end-of-day text, frame by frame: every change of scene,
    /// fade, message, chamber state or tap gate is noted with its frame, and at the end where the
    /// offerings lie; beside it, how far the camera went and the most particles alive at once.
    /// </summary>
    private static Day Play(bool reduced)
    {
        using var game = new GameFixture();
        game.Host.Comfort.ReducedMotion = reduced;
        game.Host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 9, 30, 0));
        game.Host.Dice = new FixedDice([3, 5, 8, 13, 21, 34]);
        // No house advertisement: whether one is ready at the first tap depends on pool threads, not on the motion.
        game.Host.Ads.Outcomes = game.Host.Ads.Outcomes with { InterstitialLoadError = new LoadAdError(3, "no fill") };
        game.Host.Preferences.SetInt("genre", 1);

        var trace = new List<string>();
        var last = string.Empty;
        var travel = 0f;
        var peak = 0;
        Vector3? eye = null;
        string? eyeScene = null;
        void Step(double seconds)
        {
            var end = game.Headless.Clock.RealTicks + GameClock.SecondsToTicks(seconds);
            while (game.Headless.Clock.RealTicks < end)
            {
                game.Headless.Frame();
                var scene = game.Host.Scenes.Current!;
                var chamber = scene.FindFirst<EcranPrincipalScript>();
                var message = chamber?.texteMessage?.Text ?? scene.FindFirst<EcranExterieurScript>()?.texteMessage?.Text ?? string.Empty;
                var state = $"{scene.Name} | fader {game.Host.Fader.State} | {message} | {chamber?.Etat} {chamber?.CliqueActif} {chamber?.DieuEgyptien}";
                if (state != last)
                {
                    trace.Add($"{game.Host.FrameCount}: {state}");
                    last = state;
                }
                if (scene.FindFirst<Camera>() is { } camera)
                {
                    var at = camera.Owner.WorldPosition;
                    if (eye is { } before && eyeScene == scene.Name)
                    {
                        travel += Vector3.Distance(before, at);
                    }
                    eye = at;
                    eyeScene = scene.Name;
                }
                var alive = 0;
                scene.Visit(o => alive += o.Get<ParticleEffect>()?.ParticleCount ?? 0);
                peak = Math.Max(peak, alive);
            }
        }
        void Tap()
        {
            game.Headless.Tap(540, 560);
            Step(2.0 / 60.0);
        }

        // No settling of the advertising network: its answers never touch what is traced, and waiting for them would shift the taps' frames.
        game.Start(GameScenes.FIRST);
        Step(4.5);
        Tap();          // into the pyramid
        Step(7);
        Tap();          // the god is chosen
        Step(6);
        for (var i = 0; i < 4; i++)
        {
            Tap();      // a message
            Step(6.2);
        }
        Tap();          // the day is over
        Step(0.5);
        var chamberScene = game.Host.Scenes.Current!;
        chamberScene.Visit(o =>
        {
            if (o.Get<RigidBody>() is not null)
            {
                var p = o.WorldPosition;
                trace.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Name} at {p.X:F2} {p.Y:F2} {p.Z:F2}"));
            }
        });
        return new Day(trace, travel, peak);
    }

    [Fact]
    public void TheSameDayPlaysTheSameWithGentlerCameraAndFewerParticles()
    {
        var full = Play(reduced: false);
        var gentle = Play(reduced: true);

        // The same scenes, fades, texts, states and gate, on the same frames; the blasts throw the offerings alike.
        Assert.Equal(full.Trace, gentle.Trace);
        Assert.Contains(full.Trace, l => l.Contains("SceneInterieur", StringComparison.Ordinal) && l.Contains("SALLE", StringComparison.Ordinal));
        Assert.Contains(full.Trace, l => l.Contains("come back tomorrow", StringComparison.Ordinal));
        // The camera goes about a quarter as far; the emitters give about a third.
        Assert.InRange(gentle.CameraTravel, full.CameraTravel * 0.15f, full.CameraTravel * 0.6f);
        Assert.InRange(gentle.ParticlePeak, full.ParticlePeak / 4, full.ParticlePeak / 2);
    }
}
