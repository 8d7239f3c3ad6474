using Naos.Platform.Logging;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Platform.Effects;

/// <summary>
/// Covers the window with a colour, switches scenes behind it, then uncovers. Opacity moves by the
/// speed multiplier per second of game time. It lives in the overlay, so it survives the switch.
/// </summary>
public sealed class SceneFader : Behaviour
{
    private UiImage? cover;
    private string? target;
    private Scene? leaving;
    private float speed;

    public enum Phase
    {
        Idle,
        Covering,
        Switching,
        Uncovering,
    }

    public Phase State { get; private set; }

    /// <summary>0 = clear, 1 = fully covered (times the colour's own alpha).</summary>
    public float Opacity { get; private set; }

    /// <summary>Fades asked for, taken or not.</summary>
    public int Requests { get; private set; }

    /// <summary>True from a request until the new scene is uncovered.</summary>
    public bool IsFading => State != Phase.Idle;

    /// <summary>
    /// Fades to <paramref name="scene"/> through <paramref name="colour"/>. Ignored while a fade is
    /// under way, for a scene that does not exist, or for a speed that would never finish.
    /// </summary>
    public bool Fade(string scene, Rgba colour, float speedMultiplier)
    {
        Requests++;
        if (IsFading)
        {
            return false;
        }
        if (!Host.Scenes.IsRegistered(scene) || !(speedMultiplier > 0) || !float.IsFinite(speedMultiplier))
        {
            Log.Warn($"fade to '{scene}' refused");
            return false;
        }
        target = scene;
        speed = speedMultiplier;
        leaving = Host.Scenes.Current;
        cover ??= Owner.Get<UiImage>() ?? Owner.Add(new UiImage { CoverWindow = true, Rect = new CanvasRect(0, 0, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT) });
        cover.Color = colour;
        Opacity = 0;
        cover.Alpha = 0;
        State = Phase.Covering;
        return true;
    }

    protected override void Update()
    {
        var step = speed * Host.Clock.DeltaTime;
        switch (State)
        {
            case Phase.Covering:
                Opacity = MathF.Min(1f, Opacity + step);
                if (Opacity >= 1f)
                {
                    State = Phase.Switching;
                    Host.Scenes.Load(target!);
                }
                break;
            case Phase.Switching:
                // The switch happens at the start of the frame after the request.
                if (Host.Scenes.Current is { } now && now != leaving && now.Name == target)
                {
                    State = Phase.Uncovering;
                }
                break;
            case Phase.Uncovering:
                Opacity = MathF.Max(0f, Opacity - step);
                if (Opacity <= 0f)
                {
                    State = Phase.Idle;
                    leaving = null;
                }
                break;
        }
        if (cover is not null)
        {
            cover.Alpha = Opacity;
        }
    }
}
