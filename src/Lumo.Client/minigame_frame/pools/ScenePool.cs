namespace Lumo.AdvFrame;

/// <summary>
/// A pool of things that live in the scene. Free instances wait, inactive, under a container named after the template
/// followed by "Pool"; only <see cref="Clear"/> destroys them.
/// </summary>
public abstract class ScenePool<T> : GenericPool<T> where T : class
{
    /// <param name="parent">Where the container goes; null leaves it at the top of the scene.</param>
    /// <param name="spawnParent">Where instances are handed out; null hands them out under the container.</param>
    private protected ScenePool(string templateName, Transform? parent, Transform? spawnParent)
    {
        var container = new SceneObject(templateName + "Pool").Transform;
        if (parent != null)
        {
            container.SetParent(parent, keepWorldPlace: false);
            (container.LocalPosition, container.LocalScale) = (Vector3.Zero, Vector3.One);
            container.LocalRotation = Quaternion.Identity;
        }

        PoolContainer = container;
        SpawnContainer = spawnParent ?? PoolContainer;
    }

    public Transform PoolContainer { get; }

    public Transform SpawnContainer { get; }

    /// <summary>Put away even when the pool refuses it, so that a second return leaves it where the first did.</summary>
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

    /// <summary>Destroys every instance, free and out, at the end of the frame. The pool and its container stay.</summary>
    public override void Clear()
    {
        foreach (var instance in pool)
            ObjectOf(instance).Destroy();
        foreach (var instance in handedOut)
            ObjectOf(instance).Destroy();
        pool.Clear();
        handedOut.Clear();
    }

    private protected abstract SceneObject ObjectOf(T instance);

    void PutAway(T instance)
    {
        ObjectOf(instance).Transform.SetParent(PoolContainer, keepWorldPlace: false);
        ObjectOf(instance).SetActive(false);
    }
}
