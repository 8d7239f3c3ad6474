using Naos.Look;
using Naos.Panels;
using Naos.Platform.Hosting;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>The game's scenes by name, as the screens switch between them, and the panels over them.</summary>
internal static class GameScenes
{
    public const string FIRST = IntroScene.NAME;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(IntroScene.NAME, s => Graded(IntroScene.Build(s), Grades.Intro));
        scenes.Register(ExteriorScene.NAME, s => Graded(ExteriorScene.Build(s), Grades.Exterior));
        scenes.Register(ChamberScene.NAME, s => Graded(ChamberScene.Build(s), Grades.Chamber));
        // The journal and the settings, over every scene.
        if (scenes.Overlay.Host is { } host)
        {
            GamePanels.Install(host);
        }
    }

    /// <summary>Gives a built scene its finish (see <see cref="Grades"/>).</summary>
    private static Scene Graded(Scene scene, ColorGrading grading)
    {
        scene.Environment.Grading = grading;
        return scene;
    }
}
