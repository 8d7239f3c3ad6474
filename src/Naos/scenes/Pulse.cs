using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Scenes;

/// <summary>Makes a prompt breathe gently in opacity, so the player sees the game is waiting.</summary>
internal sealed class Pulse : Behaviour
{
    private UiElement? element;

    /// <summary>Seconds of one full cycle.</summary>
    public float Period { get; init; } = 2f;

    /// <summary>Opacity at the bottom of the cycle.</summary>
    public float Lowest { get; init; } = 0.55f;

    /// <summary>When set, the pulse runs only while this answers true (a prompt is shown); the element is opaque otherwise.</summary>
    public Func<bool>? While { get; init; }

    protected override void Start() => element = Owner.Get<UiElement>();

    protected override void Update()
    {
        if (element is null)
        {
            return;
        }
        if (While is { } waiting && !waiting())
        {
            element.Alpha = 1f;
            return;
        }
        var wave = 0.5f + (0.5f * MathF.Cos((float)(Host.Clock.Time * Math.Tau / Period)));
        element.Alpha = Lowest + ((1f - Lowest) * wave);
    }
}
