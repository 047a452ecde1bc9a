namespace Tavi.Engine;

/// <summary>
/// Making and copying templates. A template is a tree of scene objects that belongs to no scene and gets no callbacks;
/// anything that is true of cloning one is true of cloning a live object too.
/// </summary>
public static class Template
{
    /// <summary>What a clone's name ends in.</summary>
    public const string CloneSuffix = "(Clone)";

    public static SceneObject Create(string name) => new(name, isTemplate: true, typeof(Transform));

    /// <summary>
    /// Copies a scene object with all below it, or an asset. For a component, its object is copied and the copy's matching
    /// component returned. Only saved fields (see <see cref="SavedAttribute"/>) are copied; references into the copied tree
    /// point into the copy, all others stay. The copy keeps its local values under <paramref name="parent"/>.
    /// </summary>
    public static T Clone<T>(this T original, Transform? parent = null) where T : EngineObject => Clone(original, parent, null);

    /// <inheritdoc cref="Clone{T}(T, Transform?)"/>
    /// <remarks>For callers that cannot name the type, such as scripts.</remarks>
    public static EngineObject CloneObject(this EngineObject original, Transform? parent = null) => Clone(original, parent, null);

    /// <summary>Clones to a place in the world, which the copy has before its first callback.</summary>
    public static T Clone<T>(this T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Clone(original, parent, (position, rotation));

    internal static void CloneInto(Scene scene, SceneObject?[] roots)
    {
        var copies = new CloneMap();
        var clones = roots.Where(root => root.IsAlive()).Distinct().Select(root => CopyTree(root!, false, copies)).ToArray();
        copies.CopyFields();

        var behaviours = new List<Behaviour>();
        foreach (var clone in clones)
        {
            clone.Transform.Link(null, scene);
            clone.UpdateActiveFlags(behaviours);
        }

        SceneObject.Sync(behaviours);
    }

    static T Clone<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? place) where T : EngineObject
    {
        if (!original.IsAlive())
            throw new ArgumentException("The object to clone is missing or destroyed.", nameof(original));

        var copies = new CloneMap();
        if ((original as SceneObject ?? (original as Component)?.SceneObject) is not { } root)
        {
            var asset = (EngineObject)SavedType.Of(original.GetType()).Create();
            asset.Name = original.Name + CloneSuffix;
            copies.Add(original, asset);
            copies.CopyFields();
            return (T)asset;
        }

        parent = parent is { IsEnding: false } ? parent : null;
        var asTemplate = parent?.SceneObject.IsTemplate ?? false;
        if (!asTemplate)
            SceneObject.Admitted(root.Name, CountTree(root));
        var clone = CopyTree(root, asTemplate, copies);
        clone.Name += CloneSuffix;
        copies.CopyFields();
        clone.Transform.Link(parent, parent == null ? Scenes.Active : null);
        clone.Transform.OnReparented(keepWorldPlace: false);
        if (place is var (position, rotation))
            (clone.Transform.Position, clone.Transform.Rotation) = (position, rotation);
        clone.RefreshActive();
        return copies.Map(original)!;
    }

    static int CountTree(SceneObject root)
    {
        var count = 1;
        foreach (var child in root.Transform.ChildList)
            count += CountTree(child.SceneObject);
        return count;
    }

    static SceneObject CopyTree(SceneObject original, bool asTemplate, CloneMap copies)
    {
        var copy = new SceneObject(original.Name, asTemplate, original.Transform.GetType())
        {
            Tag = original.Tag,
            Layer = original.Layer,
            HideFlags = original.HideFlags,
        };
        copy.SetActive(original.IsActive);
        copies.Add(original, copy);
        foreach (var component in original.Components)
            copies.Add(component, component is Transform ? copy.Transform : copy.Attach(component.GetType()));
        foreach (var child in original.Transform.ChildList)
            CopyTree(child.SceneObject, asTemplate, copies).Transform.Link(copy.Transform, null);
        return copy;
    }
}
