namespace Lumo.AdvFrame;

/// <summary>Clones of one template scene object, handed out at the template's scale.</summary>
/// <inheritdoc cref="ScenePool{T}(string, Transform, Transform)" path="/param"/>
public class SceneObjectPool(SceneObject prefab, Transform? parent, Transform? spawnParent)
    : ScenePool<SceneObject>(prefab.Name, parent, spawnParent)
{
    public SceneObject Prefab { get; } = prefab;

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

    private protected override SceneObject ObjectOf(SceneObject instance) => instance;
}
