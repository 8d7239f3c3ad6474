using Naos.Panels;
using Naos.Platform.Hosting;

namespace Naos.Scenes;

/// <summary>The game's scenes by name, as the screens switch between them, and the panels over them.</summary>
internal static class GameScenes
{
    public const string FIRST = IntroScene.NAME;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(IntroScene.NAME, IntroScene.Build);
        scenes.Register(ExteriorScene.NAME, ExteriorScene.Build);
        scenes.Register(ChamberScene.NAME, ChamberScene.Build);
        // The journal and the settings, over every scene.
        if (scenes.Overlay.Host is { } host)
        {
            GamePanels.Install(host);
        }
    }
}
