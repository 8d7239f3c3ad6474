using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = new();

    /// <summary>False: once one toggle is on, tapping it again does not turn it off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => toggles;

    /// <summary>The toggles that are on, in the order they joined the group.</summary>
    public IEnumerable<UiToggle> ActiveToggles()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
            {
                yield return t;
            }
        }
    }

    internal void Add(UiToggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(UiToggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(UiToggle on)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t != on)
            {
                t.Set(false, notifyGroup: false);
            }
        }
    }
}
