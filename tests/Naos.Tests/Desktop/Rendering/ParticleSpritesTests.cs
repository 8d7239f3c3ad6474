/*
 * Holds each sprite's opacity curve to full at radius 0, nearly clear at 0.999 and never rising in
 * between.
 */
using Naos.Desktop.Rendering;

namespace Naos.Tests.Desktop.Rendering;

public class ParticleSpritesTests
{
    public static TheoryData<string, Func<float, float>> Sprites => new()
    {
        { "soft", ParticleSprites.SoftAlpha },
        { "spark", ParticleSprites.SparkAlpha },
        { "glow", ParticleSprites.GlowAlpha },
    };

    // A sprite still opaque at its rim shows the billboard's square edge on screen.
    [Theory]
    [MemberData(nameof(Sprites))]
    public void OpacityFallsFromTheCentreToNothingAtTheRim(string name, Func<float, float> alpha)
    {
        Assert.True(alpha(0f) > 0.99f, $"{name} is not full at its centre");
        Assert.True(alpha(0.999f) < 0.01f, $"{name} is not clear at its rim");
        // Each step is compared with the one 0.05 further in; equal neighbours pass, so a curve
        // may have a flat core.
        for (var r = 0.05f; r <= 1f; r += 0.05f)
        {
            Assert.True(alpha(r) <= alpha(r - 0.05f), $"{name} brightens outwards at {r}");
        }
    }
}
