namespace Naos.Platform.Scenes;

/// <summary>One kind's list in a <see cref="SceneIndex"/>, as the index updates it; each change answers whether the list changed.</summary>
internal interface IIndexedKind
{
    /// <summary>Lists those of <paramref name="run"/> (the active components under <paramref name="root"/>, in scene order) that are of the kind.</summary>
    bool Insert(List<Component> run, SceneObject root);

    /// <summary>Lists a component just added to an active object, if it is of the kind.</summary>
    bool Insert(Component component);

    /// <summary>Drops every listed component under <paramref name="root"/>.</summary>
    bool Remove(SceneObject root);
}
