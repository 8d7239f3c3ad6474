using Naos.Platform.Hosting;

namespace Naos.Scenes;

/// <summary>The game's scenes by name, as the screens switch between them.</summary>
internal static class GameScenes
{
    public const string FIRST = IntroScene.NAME;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(IntroScene.NAME, IntroScene.Build);
        // Stand-ins until the exterior and the chamber are built.
        scenes.Register("SceneExterieur", () => PlaceholderScene.Build("SceneExterieur"));
        scenes.Register("SceneInterieur", () => PlaceholderScene.Build("SceneInterieur"));
    }
}
