namespace Lumo.AdvFrame;

/// <summary>
/// Clones of one template. Free clones wait, inactive, under a container named after the template followed by "Pool"; only
/// <see cref="Clear"/> destroys them.
/// </summary>
public class SceneObjectPool : GenericPool<SceneObject>
{
    /// <param name="parent">Where the container goes; null leaves it at the top of the scene.</param>
    /// <param name="spawnParent">Where instances are handed out; null hands them out under the container.</param>
    public SceneObjectPool(SceneObject prefab, Transform? parent, Transform? spawnParent)
    {
        Prefab = prefab;
        PoolContainer = PoolContainers.Make(prefab.Name, parent);
        SpawnContainer = spawnParent ?? PoolContainer;
    }

    public Transform PoolContainer { get; }

    public Transform SpawnContainer { get; }

    public SceneObject Prefab { get; }

    public override SceneObject CreateInstance()
    {
        var instance = Prefab.Clone();
        instance.Name = Prefab.Name;
        return instance;
    }

    /// <summary>Active under the spawn container, at the template's scale, keeping its other local values.</summary>
    public override SceneObject GetInstance()
    {
        var instance = base.GetInstance();
        instance.Transform.SetParent(SpawnContainer, keepWorldPlace: false);
        instance.Transform.LocalScale = Prefab.Transform.LocalScale;
        instance.SetActive(true);
        return instance;
    }

    /// <summary>Under the pool's own container, at scale 1, switched on or off as asked.</summary>
    public SceneObject GetInstance(bool active)
    {
        var instance = base.GetInstance();
        instance.Transform.SetParent(PoolContainer, keepWorldPlace: false);
        instance.Transform.LocalScale = Vector3.One;
        instance.SetActive(active);
        return instance;
    }

    /// <summary>Put away even when the pool refuses it, so that a second return leaves it where the first did.</summary>
    public override void RecycleInstance(SceneObject instance)
    {
        PutAway(instance);
        base.RecycleInstance(instance);
    }

    public override void RecycleAllInstance()
    {
        foreach (var instance in handedOut)
            PutAway(instance);
        base.RecycleAllInstance();
    }

    public override void EnsureCapacity(int capacity)
    {
        while (pool.Count < capacity)
        {
            var instance = CreateInstance();
            PutAway(instance);
            pool.Enqueue(instance);
        }
    }

    /// <summary>Destroys every instance, free and out, at the end of the frame. The pool and its container stay.</summary>
    public override void Clear()
    {
        foreach (var instance in pool)
            instance.Destroy();
        foreach (var instance in handedOut)
            instance.Destroy();
        pool.Clear();
        handedOut.Clear();
    }

    void PutAway(SceneObject instance)
    {
        instance.Transform.SetParent(PoolContainer, keepWorldPlace: false);
        instance.SetActive(false);
    }
}
