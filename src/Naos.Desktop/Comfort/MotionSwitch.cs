using Naos.Platform.Hosting;
using Naos.Platform.Logging;

namespace Naos.Desktop.Comfort;

/// <summary>
/// Reduced motion on or off: the player's own choice (the R key, remembered) when there is one,
/// else the operating system's preference, else off. Applied to the host's comfort settings.
/// </summary>
internal sealed class MotionSwitch
{
    private readonly ComfortSettings comfort;
    private readonly Action<bool> remember;
    private bool chosen;

    /// <param name="choice">The player's remembered choice; null when they never pressed the key.</param>
    /// <param name="comfort">The host's settings the choice is applied to, at once.</param>
    /// <param name="remember">Stores a choice the player made.</param>
    public MotionSwitch(bool? choice, ComfortSettings comfort, Action<bool> remember)
    {
        ArgumentNullException.ThrowIfNull(comfort);
        ArgumentNullException.ThrowIfNull(remember);
        this.comfort = comfort;
        this.remember = remember;
        chosen = choice.HasValue;
        comfort.ReducedMotion = choice ?? false;
        if (choice is { } c)
        {
            Log.Info($"reduced motion {(c ? "on" : "off")} (the player's choice)");
        }
    }

    /// <summary>True once the player's own choice decides (remembered or made now); the system's preference is then ignored.</summary>
    public bool IsChosen => chosen;

    /// <summary>Takes the system's preference, unless the player has chosen; null (no preference) changes nothing.</summary>
    public void FollowSystem(bool? reduced)
    {
        if (chosen || reduced is not { } r)
        {
            return;
        }
        comfort.ReducedMotion = r;
        Log.Info($"reduced motion {(r ? "on" : "off")} (the system's preference)");
    }

    /// <summary>The player's choice made elsewhere (the settings panel), already applied: remembered over the system's preference.</summary>
    public void Choose(bool reduced)
    {
        chosen = true;
        comfort.ReducedMotion = reduced;
        remember(reduced);
        Log.Info($"reduced motion {(reduced ? "on" : "off")} (the player's choice)");
    }

    /// <summary>The player's key: turns reduced motion the other way and remembers it, over the system's preference.</summary>
    public void Toggle()
    {
        chosen = true;
        comfort.ReducedMotion = !comfort.ReducedMotion;
        remember(comfort.ReducedMotion);
        Log.Info($"reduced motion {(comfort.ReducedMotion ? "on" : "off")} (the player's choice)");
    }
}
