using Tavi.Core.Components;

namespace Tavi.AssetManagement;

/// <summary>A table of assets by name, built from the asset list that a bundle carries.</summary>
public class AssetLoadDict
{
    string _assetListFilePath = "";
    LoadHandle? _onLoadHandle;
    bool _needDependKeep;
    readonly Dictionary<string, EngineObject> _assetDict = [];
    Bundle? _ab;
    object? _param;

    // Counts the loads started and the tables dropped, so that a load that was overtaken keeps out of the table.
    int loads;

    public delegate void LoadHandle(bool ok, object? param);

    public int Count => _assetDict.Count;

    /// <summary>
    /// Starts from an empty table, and loads the bundle once, outside the queues and the cache. A load still on its way is
    /// overtaken: its bundle is unloaded when it comes, and its callback is not called.
    /// </summary>
    /// <param name="needDependKeep">Keeps the bundle open until <see cref="Destroy"/>.</param>
    public Routine Load(string assetListFilePath, LoadHandle? onLoadHandle, bool needDependKeep, object? param)
    {
        Destroy();
        (_assetListFilePath, _onLoadHandle, _needDependKeep, _param) = (assetListFilePath, onLoadHandle, needDependKeep, param);
        var load = loads;
        return ResManager.Instance.SimLoadAB(assetListFilePath, (ResManager.SimABLoadFinished)((mainAsset, bundle) =>
        {
            if (load == loads)
                OnAssetListLoaded(mainAsset, bundle);
            else
                bundle?.Unload(withLoadedObjects: true);
        }));
    }

    /// <summary>Builds the table from a bundle that the caller holds already.</summary>
    public void SetRes(EngineObject? bundle, string assetName, LoadHandle? onLoadHandle, bool needDependKeep, object? param)
    {
        loads++;
        (_assetListFilePath, _onLoadHandle, _needDependKeep, _param) = (assetName, onLoadHandle, needDependKeep, param);
        var ab = bundle as Bundle;
        OnAssetListLoaded(ab == null ? null : AssetBundleExtend.GetMainAsset(ab, assetName), ab);
    }

    public EngineObject? GetAsset(string key) => _assetDict.GetValueOrDefault(key);

    public T? GetAsset<T>(string key) where T : EngineObject => GetAsset(key) as T;

    public void DestroyAsset(string key)
    {
        if (_assetDict.Remove(key, out var asset))
            asset.DestroyNow();
    }

    /// <summary>Unloads the table's assets, and the bundle when it is kept. A load on its way then comes to nothing.</summary>
    public void Destroy()
    {
        loads++;
        foreach (var asset in _assetDict.Values)
            asset.DestroyNow();
        _assetDict.Clear();
        if (_ab == null)
            return;
        _ab.Unload(withLoadedObjects: true);
        (_ab, _needDependKeep) = (null, false);
    }

    /// <summary>Builds the table from a main asset alone, which must carry an asset list.</summary>
    public void OnResListLoaded(EngineObject? mainAsset)
    {
        var ok = (mainAsset as SceneObject)?.GetComponent<AssetList>() is { } list && Fill(list.list);
        _onLoadHandle?.Invoke(ok, _param);
        (_assetListFilePath, _onLoadHandle) = ("", null);
    }

    void OnAssetListLoaded(EngineObject? mainAsset, Bundle? bundle)
    {
        _ab = bundle;
        var ok = false;
        if (mainAsset != null)
        {
            if (FindList(mainAsset, bundle) is { } list)
                ok = Fill(list);
            else
                GameLogger.Error("AssetLoadDict Error:{0}", [_assetListFilePath]);
        }

        if (_ab != null && !_needDependKeep)
        {
            _ab.Unload(withLoadedObjects: false);
            _ab = null;
        }

        var (handle, param) = (_onLoadHandle, _param);
        (_assetListFilePath, _onLoadHandle, _param) = ("", null, null);
        handle?.Invoke(ok, param);
    }

    static EngineObject?[]? FindList(EngineObject mainAsset, Bundle? bundle)
    {
        if ((mainAsset as SceneObject)?.GetComponent<AssetList>() is { list: { } own })
            return own;
        foreach (var name in bundle?.AssetNames ?? [])
        {
            if ((bundle!.Load(name) as SceneObject)?.GetComponent<AssetList>() is { } found)
                return found.list;
        }

        return null;
    }

    bool Fill(EngineObject?[] list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i] is { } asset)
                _assetDict[asset.Name] = asset;
            else
                GameLogger.Error("{0} AssetList idx:{1} is null!", [_assetListFilePath, i]);
        }

        return true;
    }
}
