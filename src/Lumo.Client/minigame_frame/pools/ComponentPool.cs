namespace Lumo.AdvFrame;

/// <summary>Components on clones of one template component's object; an instance keeps whatever scale it was given.</summary>
/// <inheritdoc cref="ScenePool{T}(string, Transform, Transform)" path="/param"/>
public class ComponentPool<T>(T prefab, Transform? parent, Transform? spawnParent)
    : ScenePool<T>(prefab.Name, parent, spawnParent) where T : SceneComponent
{
    public T Prefab { get; } = prefab;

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

    private protected override SceneObject ObjectOf(T instance) => instance.SceneObject;
}
