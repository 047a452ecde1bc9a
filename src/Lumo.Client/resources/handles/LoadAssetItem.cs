namespace Tavi.AssetManagement;

/// <summary>
/// A named asset of one kind, from the bundle that the path map names for the path. A missing asset is no failure: success
/// gets none, and the miss is logged.
/// </summary>
public class LoadAssetItem<T> : LoadGoItem where T : EngineObject
{
    protected string? abPath;

    public LoadAssetItem(string path, string assetName, Action<T?>? success, Action? fail, Action? cancel)
        : base(path, success == null ? null : found => success(found as T), fail, cancel)
    {
        this.assetName = assetName;
        abPath = ResAbMapping.GetAbPath(path);
    }

    public string? assetName { get; private set; }

    public override void Dispose()
    {
        base.Dispose();
        (assetName, abPath) = (null, null);
    }

    /// <summary>Does nothing; for subclasses that want to hear of assets that are not the one asked for.</summary>
    public void ProcessWrongAsset(EngineObject? asset)
    {
    }

    public EngineObject? GetAssetFromLoadAll()
    {
        foreach (var asset in LoadAssetBundle())
        {
            if (asset.Name == assetName)
                return asset;
            ProcessWrongAsset(asset);
        }

        return null;
    }

    protected override string RequestPath => abPath ?? _path;

    protected Bundle? LoadedBundle => _item?.basicRes as Bundle;

    protected override void _startLoad()
    {
        if (abPath != null)
        {
            ResManager.Instance.LoadRes(new LoadParam(abPath, OK, null, _prior, BaseResLoadType.BRLT_ABCacheLoad,
                RIContentType.RICT_AB));
            return;
        }

        _loading = false;
        _success?.Invoke(null);
        LogMissing();
    }

    protected override void _OK()
    {
        var asset = GetAssetByName() ?? GetAssetFromLoadAll();
        _success?.Invoke(asset);
        if (asset == null)
            LogMissing();
    }

    protected virtual EngineObject[] LoadAssetBundle() => LoadedBundle?.LoadAll<T>() ?? [];

    /// <summary>Only an asset whose name is exactly the one asked for.</summary>
    protected virtual EngineObject? GetAssetByName()
    {
        var asset = assetName == null ? null : LoadedBundle?.Load<T>(assetName);
        if (asset != null && asset.Name == assetName)
            return asset;
        ProcessWrongAsset(asset);
        return null;
    }

    void LogMissing() => GameLogger.Error("Can't find asset " + _path + ", name: " + assetName + ", ab: " + abPath);
}

/// <summary>A named asset of a kind known only at run time.</summary>
public class LoadAssetItem(string path, string assetName, Type? assetType, Action<EngineObject?>? success, Action? fail,
    Action? cancel) : LoadAssetItem<EngineObject>(path, assetName, success, fail, cancel)
{
    Type? assetType = assetType;

    public override void Dispose()
    {
        base.Dispose();
        assetType = null;
    }

    protected override EngineObject[] LoadAssetBundle() =>
        Array.FindAll(LoadedBundle?.LoadAll<EngineObject>() ?? [], asset => assetType?.IsInstanceOfType(asset) == true);

    protected override EngineObject? GetAssetByName()
    {
        var asset = Array.Find(LoadAssetBundle(), asset => asset.Name.Equals(assetName, StringComparison.OrdinalIgnoreCase));
        if (asset != null && asset.Name == assetName)
            return asset;
        ProcessWrongAsset(asset);
        return null;
    }
}
