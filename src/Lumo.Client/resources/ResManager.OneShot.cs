namespace Tavi.AssetManagement;

/// <summary>
/// Loads outside the queues and the cache: nothing is counted, and what a bundle load brings belongs to the caller.
/// </summary>
public sealed partial class ResManager
{
    /// <summary>A bundle's main asset; the bundle is closed again, keeping what was loaded from it.</summary>
    public Routine SimLoadRes(string resPath, SimLoadFinished? simOnLoaded)
    {
        var path = ConvertExtension(resPath);
        return ResLoadConfig.GetResLoad().BeginLoad(path, loaded =>
        {
            var main = MainAssetOf(loaded as Bundle, path, scanNames: true);
            simOnLoaded?.Invoke(main);
        });
    }

    /// <inheritdoc cref="SimLoadRes(string, SimLoadFinished)"/>
    public Routine SimLoadRes(string resPath, SimLoadWithParamFinished? simWithParamOnLoaded, object? param)
    {
        var path = ConvertExtension(resPath);
        return ResLoadConfig.GetResLoad().BeginLoad(path, (loaded, passed) =>
        {
            var main = MainAssetOf(loaded as Bundle, path, scanNames: false);
            simWithParamOnLoaded?.Invoke(main, passed);
        }, param);
    }

    /// <summary>The bundle itself, or none. The caller unloads it.</summary>
    public Routine SimLoadAB(string resPath, SimLoadFinished? simOnLoaded) =>
        ResLoadConfig.GetResLoad(BaseResLoadType.BRLT_ABCacheLoad)!.BeginLoad(ConvertExtension(resPath),
            loaded => simOnLoaded?.Invoke(loaded as Bundle));

    /// <summary>The bundle's main asset and the bundle, which stays open and belongs to the caller.</summary>
    public Routine SimLoadAB(string resPath, SimABLoadFinished? simOnLoaded)
    {
        var path = ConvertExtension(resPath);
        return ResLoadConfig.GetResLoad(BaseResLoadType.BRLT_ABCacheLoad)!.BeginLoad(path, loaded =>
        {
            if (loaded is not Bundle bundle)
            {
                GameLogger.Error("SimLoadAB {0} failed, ab == null", [path]);
                simOnLoaded?.Invoke(null, null);
                return;
            }

            simOnLoaded?.Invoke(AssetBundleExtend.GetMainAsset(bundle, AssetBundleExtend.GetMainAssetName(path)), bundle);
        });
    }

    /// <summary>Of several assets, the last whose name is the bundle's own, ignoring case and extension, wins.</summary>
    static EngineObject? MainAssetOf(Bundle? bundle, string path, bool scanNames)
    {
        if (bundle == null)
        {
            GameLogger.Error("SimLoadRes {0} failed, ab == null", [path]);
            return null;
        }

        var mainName = AssetBundleExtend.GetMainAssetName(path);
        var main = AssetBundleExtend.GetMainAsset(bundle, mainName);
        var names = bundle.AssetNames;
        if (scanNames && names.Length > 1)
        {
            foreach (var name in names)
            {
                var nameAsMain = AssetBundleExtend.GetMainAssetName(name);
                GameLogger.Warning("SimLoadRes,GetAllAssetNames:{0},{1}", [nameAsMain, name]);
                if (GetAssetNameLower(nameAsMain) == GetAssetNameLower(mainName))
                    main = LoadExactly(bundle, name) ?? main;
            }
        }

        bundle.Unload(withLoadedObjects: false);
        return main;
    }

    /// <summary>
    /// The bundle finds names without regard to case; of two that differ only so, this takes the one asked for.
    /// </summary>
    static EngineObject? LoadExactly(Bundle bundle, string name) =>
        Array.Find(bundle.LoadAll<EngineObject>(), asset => asset.Name == name) ?? bundle.Load(name);
}
