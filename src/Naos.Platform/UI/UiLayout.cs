using Naos.Platform.Hosting;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// The forced layout refresh: every active scroll view of the loaded scenes measures its content
/// now. A hidden one is measured as it comes back (<see cref="ScrollView"/>), before it is drawn.
/// </summary>
public static class UiLayout
{
    public static void ForceUpdateCanvases(GameHost? host = null)
    {
        host ??= GameHost.Current;
        if (host is null)
        {
            return;
        }
        foreach (var scene in host.Scenes.Loaded)
        {
            Refresh(scene);
        }
        Refresh(host.Scenes.Overlay);
    }

    private static void Refresh(Scene scene)
    {
        var views = scene.Index.Active<ScrollView>();
        // By index: a refresh changes no object, but the list is the scene's own.
        for (var i = 0; i < views.Count; i++)
        {
            views[i].Refresh();
        }
    }
}
