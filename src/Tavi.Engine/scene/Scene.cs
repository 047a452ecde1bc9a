namespace Tavi.Engine;

/// <summary>A set of top-level objects that are loaded and unloaded together.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; private set; } = true;

    /// <summary>A copy, in the order of entering.</summary>
    public SceneObject[] Roots => [.. roots];

    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject root)
    {
        roots.Add(root);
        root.RootOf = this;
    }

    internal void RemoveRoot(SceneObject root)
    {
        roots.RemoveAt(roots.LastIndexOf(root));
        root.RootOf = null;
    }

    internal void Unload()
    {
        IsLoaded = false;

        // A last callback may hand a child to the top level, so look again; but not for ever.
        for (var round = 0; round < 8 && roots.Count > 0; round++)
        {
            // Last first: each leaves the list from its end, so that a scene of many objects ends in a time that grows
            // with their number, not with its square.
            var all = Roots;
            for (var i = all.Length - 1; i >= 0; i--)
            {
                if (all[i].RootOf == this)
                    all[i].DestroyNow();
            }
        }
    }
}
