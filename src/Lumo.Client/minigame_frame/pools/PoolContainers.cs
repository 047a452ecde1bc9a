namespace Lumo.AdvFrame;

static class PoolContainers
{
    /// <summary>An empty object named after the template with "Pool" after it, placed at the parent's origin.</summary>
    public static Transform Make(string templateName, Transform? parent)
    {
        var container = new SceneObject(templateName + "Pool").Transform;
        if (parent == null)
            return container;
        container.SetParent(parent, keepWorldPlace: false);
        (container.LocalPosition, container.LocalScale) = (Vector3.Zero, Vector3.One);
        container.LocalRotation = Quaternion.Identity;
        return container;
    }
}
