/*
 * Plays orb reveals in the chamber at a fixed time step and measures what is drawn around the orb:
 * live particles, glow strength, and the angles of thrown objects seen from the camera. RoomOf
 * brings a new game to the room state with a chosen god and hands over the matching orb; each test
 * then owns the game and disposes it. Tap already runs one frame, so the timing loops that follow
 * it start with that step counted.
 */
using System.Numerics;
using Naos.Platform.Effects;
using Naos.Platform.Physics;
using Naos.Platform.Scenes;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Screens;

/// <summary>How an orb reveal looks in the real chamber: one flash per reveal, then the idle breath; the thrown offerings keep out of the orb's way.</summary>
[Collection(StaticModulesCollection.NAME)]
public class OrbRevealLookTests
{
    private const double STEP = 0.05;

    /// <summary>
    /// Next(1, 3) yields 1 or 2, so this finds the smallest seed whose first draw is the wanted
    /// god.
    /// </summary>
    private static int SeedFor(int god) => Enumerable.Range(0, 100).First(s => new Random(s).Next(1, 3) == god);

    /// <summary>The chamber in its room state with <paramref name="god"/> chosen, ready for a reveal.</summary>
    private static (GameFixture Game, EcranPrincipalScript Chamber, SceneObject Orb) RoomOf(int god)
    {
        var game = new GameFixture();
        game.Host.Dice = new FixedDice(SeedFor(god));
        game.Host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        game.Start(ChamberScene.NAME);
        var chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
        Tap(game);
        // Gives the chamber 5.5 simulated seconds after the first tap; the assertion below stops
        // the test if the room state was not reached.
        game.Headless.Run(5.5, STEP);
        Assert.Equal(EcranPrincipalScript.ETAT.SALLE, chamber.Etat);
        // The orbs are stored in the opposite order to the gods: god 1 has index 1, god 2 index 0.
        return (game, chamber, chamber.boules[god == 1 ? 1 : 0]);
    }

    private static void Tap(GameFixture game)
    {
        game.Headless.Tap(540, 500);
        game.Headless.Frame(STEP);
    }

    private static int LiveParticles(SceneObject orb)
    {
        var count = 0;
        foreach (var e in orb.GetAllInChildren<ParticleEffect>())
        {
            count += e.ParticleCount;
        }
        return count;
    }

    /// <summary>The added light of the orb's glows this frame: strength times area.</summary>
    private static float Glow(SceneObject orb)
    {
        var light = 0f;
        foreach (var g in orb.GetAllInChildren<GlowSprite>())
        {
            light += g.Visible ? g.CurrentColor.A * g.CurrentSize * g.CurrentSize : 0f;
        }
        return light;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheExplosionFlashesOncePerRevealThenTheOrbOnlyBreathes(int god)
    {
        var (game, _, orb) = RoomOf(god);
        using var _ = game;
        // The brightest idle glow over 4.5 s is the baseline that each reveal is compared with.
        var rest = 0f;
        for (var t = 0.0; t < 4.5; t += STEP)
        {
            game.Headless.Frame(STEP);
            rest = MathF.Max(rest, Glow(orb));
        }

        for (var reveal = 0; reveal < 2; reveal++)
        {
            Tap(game);
            var bursts = new List<double>();
            var brightest = 0f;
            var before = LiveParticles(orb);
            for (var t = STEP; t < 12.0; t += STEP)
            {
                game.Headless.Frame(STEP);
                var now = LiveParticles(orb);
                // A burst is a net gain of 30 or more particles within one frame, so a slow
                // trickle doesn't count, while a gain spread over two such frames counts twice and
                // fails the test.
                if (now - before >= 30)
                {
                    bursts.Add(t);
                }
                before = now;
                // The flash itself is left out: only the glow from 6 s on must be back within 10%
                // of the baseline.
                if (t >= 6.0)
                {
                    brightest = MathF.Max(brightest, Glow(orb));
                }
            }
            // One burst of sparks, with the blast; none while the message is read.
            Assert.Single(bursts);
            Assert.InRange(bursts[0], 2.9, 3.2);
            Assert.True(brightest <= rest * 1.1f, $"reveal {reveal}: the orb still glows {brightest} against {rest} at rest");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NoThrownOfferingHangsInFrontOfTheOrbWhileTheMessageShows(int god)
    {
        var (game, chamber, orb) = RoomOf(god);
        using var _ = game;
        var offerings = game.Host.Scenes.Current!.FindRoot("Offrandes")!.Children.Where(c => c.Get<RigidBody>() is not null).ToList();
        Tap(game);
        game.Headless.Run(2.95, STEP);
        // Remembers whether an offering ever moved faster than 0.5; without it, the test would
        // pass if the blast moved nothing.
        var thrown = false;
        for (var t = 3.0; t < 6.0; t += STEP)
        {
            game.Headless.Frame(STEP);
            var eye = chamber.camera!.Owner.WorldPosition;
            var toOrb = orb.WorldPosition - eye;
            // The orb with a margin for its halo, as seen from the camera.
            var orbAngle = MathF.Atan(orb.Scale.X / toOrb.Length());
            foreach (var o in offerings)
            {
                thrown |= o.Get<RigidBody>()!.Velocity.Length() > 0.5f;
                var toO = o.WorldPosition - eye;
                // An offering at least as far from the camera as the orb can't hide it.
                if (toO.Length() >= toOrb.Length())
                {
                    continue;
                }
                var size = MathF.Max(o.Scale.X, MathF.Max(o.Scale.Y, o.Scale.Z)) / 2f;
                // Rounding can push the dot product just past 1, where Acos gives NaN and the
                // comparison below would fail, hence the clamp.
                var apart = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toO), Vector3.Normalize(toOrb)), -1f, 1f));
                // The two discs stay clear when the angle between their centres exceeds the sum of
                // their angular radii. An orb of scale 1 at distance 5 takes 11.3 degrees and an
                // offering of half-size 0.5 at distance 4 takes 7.1, so they need more than 18.4
                // between them.
                Assert.True(apart > orbAngle + MathF.Atan(size / toO.Length()), $"{o.Name} covers the orb {t:0.00} s into the reveal");
            }
        }
        Assert.True(thrown, "the blast threw nothing");
    }
}
