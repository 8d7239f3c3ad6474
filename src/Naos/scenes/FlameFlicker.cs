using Naos.Platform.Effects;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// Makes a flame's glows waver: brightness and size wander together, a slow sway with a quick
/// flutter on top, each torch at its own pace. Reduced motion keeps a third of it.
/// </summary>
internal sealed class FlameFlicker : Behaviour
{
    private float[] sizes = [];

    public GlowSprite[] Glows { get; init; } = [];

    /// <summary>Share by which brightness moves up or down.</summary>
    public float Amount { get; init; } = 0.22f;

    /// <summary>Sets the torch's own phase, so torches side by side do not waver in step.</summary>
    public int Seed { get; init; }

    protected override void Start() => sizes = [.. Glows.Select(g => g.Size)];

    protected override void Update()
    {
        var t = (float)Host.Clock.Time + (Seed * 1.37f);
        // Three sines at unrelated rates never line up into a visible beat.
        var wobble = (0.5f * MathF.Sin(t * 7.3f)) + (0.3f * MathF.Sin((t * 13.1f) + 1.7f)) + (0.2f * MathF.Sin((t * 23.7f) + 4.1f));
        var amount = Host.Comfort.ReducedMotion ? Amount / 3f : Amount;
        for (var i = 0; i < Glows.Length; i++)
        {
            Glows[i].Intensity = 1f + (amount * wobble);
            Glows[i].Size = sizes[i] * (1f + (amount * 0.4f * wobble));
        }
    }
}
