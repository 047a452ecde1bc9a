namespace Tavi.Core.Components;

/// <summary>Lets a template carry other objects into a bundle with it.</summary>
public sealed class AssetList : SceneComponent
{
    public EngineObject?[] list = [];

    /// <summary>The first of exactly that name, or null.</summary>
    public EngineObject? GetAsset(string name) => Array.Find(list, asset => asset.IsAlive() && asset.Name == name);
}
