using System.Diagnostics;

namespace Naos.Platform.Scenes;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a light, a widget.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>True once the component has been added to an object.</summary>
    public bool IsAttached => owner is not null;

    /// <summary>The scene of the owner, if it belongs to one.</summary>
    public Scene? Scene => owner?.Scene;

    /// <summary>True when the owner is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => owner is not null && owner.ActiveInHierarchy && IsEnabled;

    /// <summary>Components are enabled unless a subclass says otherwise (behaviours can be switched off).</summary>
    protected virtual bool IsEnabled => true;

    internal void Attach(SceneObject target)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        }
        owner = target;
        OnAttached();
    }

    /// <summary>Debug builds: throws when the calling thread may not touch the scene of this component now.</summary>
    [Conditional("DEBUG")]
    private protected void CheckMainThread(string entryPoint) => Scene?.Host?.CheckMainThread(entryPoint);

    /// <summary>Called once, when the component is attached to its object.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Called when the object stops being active in the hierarchy (it or a parent was deactivated).</summary>
    internal virtual void OnBecameInactive()
    {
    }

    /// <summary>Called when the object becomes active in the hierarchy again (it or a parent was activated).</summary>
    internal virtual void OnBecameActive()
    {
    }

    /// <summary>Called once when the scene of the component ends.</summary>
    internal virtual void OnSceneEnded()
    {
    }
}
