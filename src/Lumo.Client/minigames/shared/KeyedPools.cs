using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// Pools of one kind of component by a row id, each made from the current root's template on the first request for its id,
/// so that the next opening makes its own again after <see cref="Clear"/>.
/// </summary>
/// <param name="templateName">The template's asset name for an id.</param>
public sealed class KeyedPools<T>(Func<int, string> templateName, string logPrefix, GameAnchors anchors, int capacity = 0)
    where T : SceneComponent
{
    readonly Dictionary<int, ComponentPool<T>> pools = new(capacity);

    public int Count => pools.Count;

    public IEnumerable<ComponentPool<T>> Pools => pools.Values;

    /// <summary>The pool of the id; its instances wait under the anchors' pool root.</summary>
    /// <exception cref="InvalidDataException">The game's assets hold no such template.</exception>
    public ComponentPool<T> Of(int id, Transform? spawnParent)
    {
        if (pools.TryGetValue(id, out var pool))
            return pool;
        var name = templateName(id);
        var template = AssetSystem.Load<SceneObject>(name)?.GetComponent<T>()
            ?? throw new InvalidDataException($"{logPrefix} the asset {name} is not a template with a {typeof(T).Name}");
        pools[id] = pool = new(template, anchors.PoolRoot.IfAlive(), spawnParent);
        return pool;
    }

    /// <summary>An instance put under the parent, at its origin and at scale 1.</summary>
    public T Place(int id, Transform parent)
    {
        var instance = Of(id, null).GetInstance();
        instance.Transform.SetParent(parent, keepWorldPlace: false);
        (instance.Transform.LocalPosition, instance.Transform.LocalScale) = (Vector3.Zero, Vector3.One);
        return instance;
    }

    /// <summary>An id without a pool is left alone.</summary>
    public void Recycle(int id, T instance)
    {
        if (pools.TryGetValue(id, out var pool))
            pool.RecycleInstance(instance);
    }

    public void RecycleAll()
    {
        foreach (var pool in pools.Values)
            pool.RecycleAllInstance();
    }

    /// <summary>Destroys every instance, and forgets the pools with their templates.</summary>
    public void Clear()
    {
        foreach (var pool in pools.Values)
            pool.Clear();
        pools.Clear();
    }

    /// <summary>Forgets the pools without touching their instances, for a world that starts again.</summary>
    public void Forget() => pools.Clear();
}

public static class KeyedPools
{
    /// <summary>Template names made of a prefix and the id.</summary>
    public static Func<int, string> Prefixed(string prefix) => id => prefix + id.ToString(CultureInfo.InvariantCulture);
}
