using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;

namespace Naos.Platform.Hosting;

/// <summary>
/// The scenes of a host: built by code from registered builders, one running at a time. Switches
/// asked for during a frame take effect at the start of the next one.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<SceneManager, Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> background = new();
    private readonly GameHost host;
    private string? requested;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Overlay = new Scene("Overlay") { Host = host, IsLoaded = true };
    }

    /// <summary>
    /// The scene that outlives every switch: the fader, the advertising panels. It runs after the
    /// game's scene and is drawn over it.
    /// </summary>
    public Scene Overlay { get; }

    /// <summary>Raised on the main thread after a scene has ended (the renderer drops what it cached for it).</summary>
    public event Action<Scene>? SceneEnded;

    /// <summary>The running scene, if any.</summary>
    public Scene? Current => loaded.Count > 0 ? loaded[^1] : null;

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Background loads not yet switched to, in request order.</summary>
    internal IReadOnlyList<SceneLoadOperation> BackgroundLoads => background;

    /// <summary>Incremented whenever the set of loaded scenes changes.</summary>
    internal int LoadedVersion { get; private set; }

    /// <summary>The resources of the host, which scene builders load their fonts and pictures from.</summary>
    public ResourceStore Resources => host.Resources;

    /// <summary>
    /// Registers how to build a scene. The name is the one switches ask for; the builder is handed
    /// this manager, for what it needs of the host.
    /// </summary>
    public void Register(string name, Func<SceneManager, Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Registers a builder that needs nothing of the host.</summary>
    public void Register(string name, Func<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, _ => build());
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the running scene by the named one at the start of the next frame.</summary>
    public void Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        host.CheckMainThread("SceneManager.Load");
        if (!builders.ContainsKey(name))
        {
            Log.Warn($"no scene named '{name}'");
            return;
        }
        requested = name;
    }

    /// <summary>
    /// Builds the named scene in the background. With activation held back it waits, built, until
    /// allowed or until a switch to the same name asks for it.
    /// </summary>
    public SceneLoadOperation LoadInBackground(string name, bool allowActivation = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        host.CheckMainThread("SceneManager.LoadInBackground");
        var op = new SceneLoadOperation(name, allowActivation);
        if (!builders.ContainsKey(name))
        {
            Log.Warn($"no scene named '{name}'");
            op.IsDone = true;
            return op;
        }
        background.Add(op);
        return op;
    }

    /// <summary>The first component of a type on an active object, among the loaded scenes in load order, then the overlay.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in loaded)
        {
            var found = scene.FindFirst<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return Overlay.FindFirst<T>();
    }

    /// <summary>Applies the switches asked for during the last frame and builds pending background scenes.</summary>
    internal void ApplyPending()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.Built is null && !op.IsDone)
            {
                op.Built = Build(op.Name);
                if (op.Built is null)
                {
                    op.IsDone = true;
                }
                else
                {
                    op.Progress = 0.9f;
                }
            }
        }

        var target = requested;
        requested = null;
        SceneLoadOperation? use = null;
        foreach (var op in background)
        {
            var wanted = target is null ? op.AllowActivation : op.Name == target;
            if (wanted && op.Built is not null)
            {
                use = op;
                break;
            }
        }
        target ??= use?.Name;
        if (target is null)
        {
            return;
        }

        Scene? next;
        if (use is not null)
        {
            next = use.Built;
            use.Built = null;
            use.Progress = 1f;
            use.IsDone = true;
            background.Remove(use);
        }
        else
        {
            next = Build(target);
        }
        if (next is null)
        {
            return;
        }
        Replace(next);
    }

    /// <summary>Ends every loaded scene and every held-back one (the host is shutting down).</summary>
    internal void EndAll()
    {
        foreach (var op in background)
        {
            op.Built = null;
            op.IsDone = true;
        }
        background.Clear();
        while (loaded.Count > 0)
        {
            End(loaded[^1]);
        }
        End(Overlay);
    }

    private Scene? Build(string name)
    {
        try
        {
            var scene = builders[name](this);
            if (scene.HasEnded || scene.IsLoaded)
            {
                throw new InvalidOperationException($"The builder of '{name}' returned a scene that has already run.");
            }
            return scene;
        }
        catch (Exception e)
        {
            host.Fault(e, $"building scene '{name}'");
            return null;
        }
    }

    private void Replace(Scene next)
    {
        while (loaded.Count > 0)
        {
            End(loaded[^1]);
        }
        next.Host = host;
        next.IsLoaded = true;
        loaded.Add(next);
        LoadedVersion++;
        Log.Info($"scene '{next.Name}' started");
    }

    private void End(Scene scene)
    {
        loaded.Remove(scene);
        LoadedVersion++;
        scene.IsLoaded = false;
        scene.HasEnded = true;
        scene.Visit(o =>
        {
            foreach (var c in o.Components)
            {
                try
                {
                    c.OnSceneEnded();
                }
                catch (Exception e)
                {
                    host.Fault(e, $"ending {c.GetType().Name} on '{o.Name}'");
                }
            }
        });
        // Systems holding resources (the physics world's unmanaged memory) go with their scene.
        foreach (var system in scene.FixedStepSystems)
        {
            if (system is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    host.Fault(e, $"ending {system.GetType().Name} of '{scene.Name}'");
                }
            }
        }
        SceneEnded?.Invoke(scene);
    }
}
