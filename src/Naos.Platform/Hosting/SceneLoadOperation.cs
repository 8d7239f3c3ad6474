using Naos.Platform.Scenes;
using Naos.Platform.Sequences;

namespace Naos.Platform.Hosting;

/// <summary>
/// A scene prepared in the background. While activation is held back the scene is built but does
/// not run; a later switch to the same name uses it at once.
/// </summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string name, bool allowActivation)
    {
        Name = name;
        AllowActivation = allowActivation;
    }

    public string Name { get; }

    /// <summary>When set, the prepared scene replaces the current one at the next frame.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>0 until built, 0.9 while built and held back, 1 once the scene runs.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has been switched to (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    internal Scene? Built { get; set; }
}
