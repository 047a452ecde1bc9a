namespace Lumo.Extension;

public static class SceneObjectExtension
{
    /// <summary>The object's component of that type, else a new one.</summary>
    public static Component GetOrAddComponent(this SceneObject sceneObject, Type type) =>
        sceneObject.GetComponent(type) ?? sceneObject.AddComponent(type);

    /// <inheritdoc cref="GetOrAddComponent(SceneObject, Type)"/>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();

    /// <summary>Sets the layer of the object and of everything below it, depth first in child order.</summary>
    public static void SetLayerRecrusive(this SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        foreach (var child in sceneObject.Transform.Children)
            child.SceneObject.SetLayerRecrusive(layer);
    }
}
