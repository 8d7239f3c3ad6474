using Naos.Platform.Hosting;
using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>The forced layout refresh: every scroll view of the loaded scenes measures its content now.</summary>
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
        foreach (var root in scene.Roots)
        {
            Refresh(root);
        }
    }

    private static void Refresh(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is ScrollView view)
            {
                view.Refresh();
            }
        }
        foreach (var child in o.Children)
        {
            Refresh(child);
        }
    }
}
