namespace Lumo.AdvFrame;

/// <summary>
/// Components on clones of one template component's object, kept as <see cref="SceneObjectPool"/> keeps its objects; an
/// instance keeps whatever scale it was given.
/// </summary>
public class ComponentPool<T> : GenericPool<T> where T : SceneComponent
{
    /// <inheritdoc cref="SceneObjectPool(SceneObject, Transform, Transform)"/>
    public ComponentPool(T prefab, Transform? parent, Transform? spawnParent)
    {
        Prefab = prefab;
        PoolContainer = PoolContainers.Make(prefab.Name, parent);
        SpawnContainer = spawnParent ?? PoolContainer;
    }

    public Transform PoolContainer { get; }

    public Transform SpawnContainer { get; }

    public T Prefab { get; }

    public override T CreateInstance()
    {
        var instance = Prefab.Clone();
        instance.Name = Prefab.Name;
        return instance;
    }

    public override T GetInstance()
    {
        var instance = base.GetInstance();
        instance.Transform.SetParent(SpawnContainer, keepWorldPlace: false);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    /// <inheritdoc cref="SceneObjectPool.RecycleInstance"/>
    public override void RecycleInstance(T instance)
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

    /// <inheritdoc cref="SceneObjectPool.Clear"/>
    public override void Clear()
    {
        foreach (var instance in pool)
            instance.SceneObject.Destroy();
        foreach (var instance in handedOut)
            instance.SceneObject.Destroy();
        pool.Clear();
        handedOut.Clear();
    }

    void PutAway(T instance)
    {
        instance.Transform.SetParent(PoolContainer, keepWorldPlace: false);
        instance.SceneObject.SetActive(false);
    }
}
