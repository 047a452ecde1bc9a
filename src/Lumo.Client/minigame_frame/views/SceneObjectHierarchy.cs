namespace Lumo.AdvFrame;

/// <summary>A component's object and all below it, by name in lower case; of two with one name, the first met wins.</summary>
public readonly struct SceneObjectHierarchy
{
    public readonly Dictionary<string, Transform> children;

    /// <param name="onlyActive">Leaves out inactive objects, and all below them.</param>
    public SceneObjectHierarchy(Component parent, bool onlyActive)
    {
        children = [];
        Enter(parent.Transform, onlyActive);
    }

    public Transform? GetChild(string name) => children.GetValueOrDefault(name.ToLowerInvariant());

    void Enter(Transform transform, bool onlyActive)
    {
        if (onlyActive && !transform.SceneObject.IsActive)
            return;
        children.TryAdd(transform.Name.ToLowerInvariant(), transform);
        foreach (var child in transform.Children)
            Enter(child, onlyActive);
    }
}
