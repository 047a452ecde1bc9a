using System.Text.Json;
using Lumo.Localization;

namespace Tavi.AssetManagement;

/// <summary>
/// The one way in to loaded bundles. A request is normalised, answered from the cache or queued behind the bundles that it
/// depends on, loaded by one of twenty slots, cached with a reference count, and handed to each callback with a reference of
/// its own, which the receiver gives back. Main thread only.
/// </summary>
public sealed partial class ResManager
{
    public const string DependencyMapPath = "dependencies.assetbundle";

    static ResManager? _instance;

    readonly ResVersion _resVersion = new();
    readonly ResDepender _resDepender = new();
    readonly LoadTaskBatch _loadTaskBatch;
    readonly ResCachePool _cachePool;
    readonly OpTaskDispatcher _opTaskDispatcher;
    readonly DoTaskDispatcher _doTaskDispatcher;

    float _last_gc_time;
    int total_clear_cnt;

    /// <summary>Least seconds of unscaled time between two full collections by <see cref="ClearRes"/>.</summary>
    public float gc_delta_time = 60;

    static ResManager() => StaticState.StartsAs(() => _instance = null);

    ResManager()
    {
        _loadTaskBatch = new();
        _cachePool = new();
        _opTaskDispatcher = new(_resDepender, _loadTaskBatch, _cachePool);
        _doTaskDispatcher = new(_loadTaskBatch, _cachePool);
    }

    public delegate void LoadFinished(LoadResult result);

    public delegate void SimLoadFinished(EngineObject? asset);

    public delegate void SimLoadWithParamFinished(EngineObject? asset, object? param);

    public delegate void SimABLoadFinished(EngineObject? mainAsset, Bundle? bundle);

    public delegate void SimMultiLoadFinished(EngineObject?[] assets);

    public delegate void LoadFinishedRI(ResItem item);

    public delegate void LoadFinishedRIP(ResItem item, object? param);

    public delegate void LoadProgress(float progress);

    public static ResManager Instance => _instance ??= new();

    public ResVersion resVersion => _resVersion;

    public ResDepender resDepender => _resDepender;

    public ResCachePool cachePool => _cachePool;

    public LoadTaskBatch loadTaskBatch => _loadTaskBatch;

    public OpTaskDispatcher opTaskDispatcher => _opTaskDispatcher;

    public DoTaskDispatcher doTaskDispatcher => _doTaskDispatcher;

    /// <summary>Loads the dependency map. It always ends; without a map every bundle stands alone.</summary>
    /// <param name="onFailed">Hears why, when the map could not be read.</param>
    public IEnumerator Init(Action<string>? onFailed = null)
    {
        string? failure = null;
        var loaded = false;
        SimLoadRes(DependencyMapPath, asset =>
        {
            (failure, loaded) = (ReadDependencyMap(asset), true);
        });
        while (!loaded)
            yield return null;
        if (failure == null)
            yield break;
        GameLogger.Error("ResManager Init: {0}", [failure]);
        if (onFailed != null)
            Receiver.Call(() => onFailed(failure), "ResManager Init failure callback error ({0})({1})", DependencyMapPath);
    }

    /// <summary>Queues a load; the outcome arrives through the callback.</summary>
    public int LoadRes(
        string resPath, LoadFinished? onLoaded, object? param = null, LoadPriority prior = LoadPriority.Normal,
        RIContentType resItemContentType = RIContentType.RICT_AB_ASYNC_RESOBJ)
    {
        _opTaskDispatcher.AddTask(new(SafeResPathConvert(resPath), onLoaded, param, prior, BaseResLoadType.BRLT_ABCacheLoad,
            resItemContentType));
        return 0;
    }

    /// <summary>The request's path is normalised in place.</summary>
    public int LoadRes(LoadParam loadParam)
    {
        loadParam.resPath = SafeResPathConvert(loadParam.resPath);
        _opTaskDispatcher.AddTask(loadParam);
        return 0;
    }

    /// <summary>Loads into the cache with nobody holding it, until evicted.</summary>
    public int PreLoadRes(string resPath)
    {
        _opTaskDispatcher.AddTask(new(ConvertExtension(resPath), null, null, LoadPriority.Low));
        return 0;
    }

    /// <returns>How many requests were removed and callbacks silenced.</returns>
    public int CancelLoadRes(string resPath, LoadFinished? onLoaded)
    {
        var path = SafeResPathConvert(resPath);
        return _opTaskDispatcher.CancelTask(path, onLoaded) + _doTaskDispatcher.CancelTask(path, onLoaded);
    }

    /// <summary>Drops a set that still waits in its queue, when every request in it has this callback.</summary>
    public int CancelLoadResOnWaitTask(string resPath, LoadFinished? onLoaded) =>
        _opTaskDispatcher.CancelWaitTask(SafeResPathConvert(resPath), onLoaded);

    /// <summary>Gives back a reference. The path is that under which it was cached, after any language remap.</summary>
    public void ReleaseResRef(string resPath)
    {
        var path = ConvertExtension(resPath);
        if (_cachePool.OnlyGetResItem(path) is not { } item)
            return;
        item.ReleaseRef();
        GameLogger.Assert(item.refCount >= 0, "资源引用计数不应该降低到0以下 {0}", [path]);
    }

    /// <summary>Gives back a reference, and destroys the item at once when that was the last.</summary>
    public int DelRes(string resPath)
    {
        var path = ConvertExtension(resPath);
        if (_cachePool.OnlyGetResItem(path) is not { } item)
            return 0;
        item.ReleaseRef();
        if (item.refCount <= 0)
            _cachePool.RemoveResItem(path)?.Destroy();
        return 0;
    }

    /// <inheritdoc cref="DelRes(string)"/>
    public int DelRes(ResItem item)
    {
        item.ReleaseRef();
        if (item.refCount <= 0)
            _cachePool.RemoveResItem(item).Destroy();
        return 0;
    }

    /// <summary>Whether the engine's cache holds the bundle at its listed build revision.</summary>
    public bool IsResCached(string resPath)
    {
        _resVersion.GetResPVVTM(SafeResPathConvert(resPath), out var realPath, out _, out var svnVersion, out _, out _);
        return DownloadCache.Contains(realPath, WWWCacheHelper.VersionHash(svnVersion));
    }

    /// <summary>Once a frame: the clock, then the idle slots, then the timed eviction.</summary>
    public void Update()
    {
        TimeHelper.Update();
        _doTaskDispatcher.Update();
        _cachePool.Update();
    }

    /// <summary>Destroys everything, held or not, and forgets what is queued; loads in flight end with nobody to call.</summary>
    public IEnumerator ClearAll()
    {
        _cachePool.ClearAll();
        _opTaskDispatcher.CancelAllTask();
        _doTaskDispatcher.CancelAllTask();
        yield return Asset.UnloadUnused();
    }

    public void SetBasePath(string basePath) => ResManagerConfig.basePath = basePath;

    public string ResPathConvert(string resPath) => ConvertExtension(resPath);

    public string[] ResPathConvert(string[] resPaths) => resPaths;

    /// <summary>The file name's extension becomes the bundle extension.</summary>
    internal static string ConvertExtension(string resPath)
    {
        var dot = resPath.LastIndexOf('.');
        var isExtension = dot >= 0 && dot > resPath.LastIndexOfAny(['/', '\\']);
        return (isExtension ? resPath[..dot] : resPath) + AssetBundleExtend.assetbundleExtName;
    }

    /// <summary>The extension, then the current language's path table.</summary>
    internal static string SafeResPathConvert(string resPath) =>
        LocalizationManager.GetRealPath(ConvertExtension(resPath), LocalizationManager.mCurrentLanguageCode, true);

    static string GetAssetNameLower(string resPath)
    {
        var dot = resPath.LastIndexOf('.');
        return (dot >= 0 ? resPath[..dot] : resPath).ToLowerInvariant();
    }

    static string? ReadDependencyMap(EngineObject? asset)
    {
        if (asset is not TextAsset text)
            return DependencyMapPath + " did not load";
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(text.Bytes);
            if (map == null || map.Values.Any(list => list == null || list.Contains(null!)))
                return DependencyMapPath + " is not a map of paths to lists of paths";
            Instance._resDepender.SetDependInfo(new(map, StringComparer.Ordinal));
            return null;
        }
        catch (JsonException failure)
        {
            return $"{DependencyMapPath} cannot be read: {failure.Message}";
        }
    }
}
