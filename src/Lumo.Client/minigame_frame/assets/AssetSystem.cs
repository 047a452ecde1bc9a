using Tavi.Core.Components;

namespace Lumo.AdvFrame;

/// <summary>
/// The running mini-game's assets, from the asset list on its root, found by name and kind. It only refers to them: it never
/// makes or destroys one.
/// </summary>
public static class AssetSystem
{
    static readonly Dictionary<string, string> resourcesInfoDic = [];
    static readonly Dictionary<string, Dictionary<string, EngineObject>> cachedAssetsDic = [];

    static AssetSystem() => StaticState.StartsAs(Clear);

    /// <summary>Replaces the registry with the root's asset list.</summary>
    /// <exception cref="ArgumentException">Two assets share a name; those from the second on stay unregistered.</exception>
    public static void Initialize(SceneObject? root)
    {
        Clear();
        if (root.IfAlive()?.GetComponent<AssetList>() is not { } assets)
            return;
        foreach (var asset in assets.list)
        {
            if (!asset.IsAlive())
                continue;
            var kind = asset.GetType().Name;
            resourcesInfoDic.Add(asset.Name, kind);
            if (!cachedAssetsDic.TryGetValue(kind, out var ofKind))
                cachedAssetsDic[kind] = ofKind = [];
            ofKind[asset.Name] = asset;
        }
    }

    /// <summary>Null when the asset of that name is of another kind.</summary>
    /// <exception cref="KeyNotFoundException">No asset has that name: the game's list lacks one that its code needs.</exception>
    public static T? Load<T>(string assetName) where T : class =>
        cachedAssetsDic[resourcesInfoDic[assetName]][assetName] as T;

    /// <summary>Whether an asset of that name is registered, of any kind.</summary>
    public static bool Has(string assetName) => resourcesInfoDic.ContainsKey(assetName);

    public static void Clear()
    {
        resourcesInfoDic.Clear();
        cachedAssetsDic.Clear();
    }
}
