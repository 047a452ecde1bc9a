namespace Tavi.Engine;

/// <summary>The templates that a scene starts with. They may refer to each other.</summary>
public sealed class SceneAsset : Asset
{
    /// <summary>What follows a scene's name in <see cref="Bundle.ScenePaths"/>.</summary>
    public const string Extension = ".scene";

    public SceneObject?[] Roots = [];
}
