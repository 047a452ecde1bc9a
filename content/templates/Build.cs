namespace Lumo.Content;

/// <summary>The words that templates are written in. Each gives back its node, so that a template reads as one tree.</summary>
public static partial class Build
{
    public static SceneObject Node(string name, params IEnumerable<SceneObject> children) =>
        Template.Create(name).Holding(children);

    public static SceneObject Picture(string name, Sprite sprite, int order = 0) =>
        Node(name).With<SpriteDraw>(draw => (draw.Sprite, draw.SortingOrder) = (sprite, order));

    public static SceneAsset Scene(string name, params SceneObject[] roots) => new() { Name = name, Roots = roots };

    public static SceneObject Holding(this SceneObject node, params IEnumerable<SceneObject> children)
    {
        foreach (var child in children)
            child.Transform.SetParent(node.Transform, keepWorldPlace: false);
        return node;
    }

    /// <summary>Adds a component and sets it up.</summary>
    public static SceneObject With<T>(this SceneObject node, Action<T>? setUp = null) where T : Component
    {
        var component = node.AddComponent<T>();
        setUp?.Invoke(component);
        return node;
    }

    /// <summary>Changes a component that the node has.</summary>
    public static SceneObject Set<T>(this SceneObject node, Action<T> change) where T : Component
    {
        change(node.Part<T>());
        return node;
    }

    /// <summary>The component of the node, or of its descendant at a path; content that names a missing one is refused.</summary>
    public static T Part<T>(this SceneObject node, string path = "") where T : Component =>
        (path == "" ? node.Transform : node.Transform.Find(path))?.GetComponent<T>()
        ?? throw new InvalidDataException($"{node.Transform.Path}/{path}: there is no {typeof(T).Name}");

    public static SceneObject At(this SceneObject node, float x, float y, float z = 0) =>
        node.Set<Transform>(transform => transform.LocalPosition = new(x, y, z));

    public static SceneObject Scaled(this SceneObject node, float scale) =>
        node.Set<Transform>(transform => transform.LocalScale = new(scale));

    public static SceneObject Turned(this SceneObject node, float degrees) =>
        node.Set<Transform>(transform => transform.LocalRotation = Rotations.AboutZ(degrees));

    public static SceneObject Inactive(this SceneObject node)
    {
        node.SetActive(false);
        return node;
    }

    /// <summary>Puts the node, and all that it holds so far, on a layer.</summary>
    public static SceneObject OnLayer(this SceneObject node, int layer)
    {
        foreach (var transform in node.FindAllInChildren<Transform>(includeInactive: true))
            transform.SceneObject.Layer = layer;
        return node;
    }
}
