namespace Naos.Look;

/// <summary>The game's scenes by name: the builders register them so, the screens switch to them so.</summary>
internal static class SceneNames
{
    public const string INTRO = "SceneIntro";

    public const string EXTERIOR = "SceneExterieur";

    public const string CHAMBER = "SceneInterieur";
}
