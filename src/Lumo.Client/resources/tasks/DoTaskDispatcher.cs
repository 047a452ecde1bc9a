namespace Tavi.AssetManagement;

/// <summary>
/// Hands queued tasks to twenty loader slots, the first ten of which serve only the two highest priorities; builds, caches
/// and delivers what they load, one reference to each callback.
/// </summary>
public sealed class DoTaskDispatcher
{
    public const int BRLOADER_HIGH_COUNT = 10, BRLOADER_MAX_COUNT = 20;
    const string CallbackFailed = "{0}: {1}({2}) run error({3})!";

    readonly LoadTaskBatch _loadTaskBatch;
    readonly ResCachePool _cachePool;
    readonly BasicResLoader[] _brLoaders = new BasicResLoader[BRLOADER_MAX_COUNT];
    readonly ResManager.SimLoadWithParamFinished onLoaded;
    readonly ResSetFinished onResSetted;
    TaskSetInfo _curTSI;

    public DoTaskDispatcher(LoadTaskBatch batch, ResCachePool pool)
    {
        (_loadTaskBatch, _cachePool) = (batch, pool);
        for (var i = 0; i < _brLoaders.Length; i++)
            _brLoaders[i] = new();
        (onLoaded, onResSetted) = (OnLoaded, OnResSetted);
    }

    /// <summary>Slots that are loading or building a content.</summary>
    public int BusyCount
    {
        get
        {
            var count = 0;
            foreach (var slot in _brLoaders)
                count += slot.isInLoad ? 1 : 0;
            return count;
        }
    }

    /// <summary>Each idle slot starts at most one task.</summary>
    public void Update()
    {
        for (var i = 0; i < _brLoaders.Length; i++)
        {
            var slot = _brLoaders[i];
            if (slot.isInLoad)
                continue;
            var task = i < BRLOADER_HIGH_COUNT ? _loadTaskBatch.PopTask(LoadPriority.High) : _loadTaskBatch.PopTask();
            if (task == null)
                continue;
            GameLogger.Assert(task.loadParam != null, "a task without its request");
            if (task.isUpRICTypeLoad)
                StartUpgrade(slot, task.loadParam!);
            else
                StartLoad(slot, task.loadParam!);
        }
    }

    public int CancelTask(string resPath, ResManager.LoadFinished? onLoadedCallback)
    {
        if (_curTSI.reqs == null)
            return 0;
        var count = 0;
        foreach (var request in _curTSI.reqs)
        {
            if (request.resPath == resPath && request.onLoaded != null && Equals(request.onLoaded, onLoadedCallback))
            {
                GameLogger.Warning("[RM] on res({0}) Callback has cancel request({1})", [resPath, onLoadedCallback]);
                request.onLoaded = null;
                count++;
            }
        }

        return count;
    }

    public void CancelAllTask()
    {
        if (_curTSI.reqs == null)
            return;
        foreach (var request in _curTSI.reqs)
        {
            GameLogger.Warning("[RM] on res cancel all task: ({0}) Callback has cancel request", [request.resPath]);
            request.onLoaded = null;
        }
    }

    public BasicResLoader? GetIdleBasicRes() => Array.Find(_brLoaders, slot => !slot.isInLoad);

    void StartUpgrade(BasicResLoader slot, LoadParam request)
    {
        slot.Begin(request);
        var item = _cachePool.OnlyGetResItem(request.resPath);
        GameLogger.Assert(item != null, "{0} is to be upgraded, but is not cached", [request.resPath]);
        var alive = item != null && item.basicRes.IsAlive();
        var rsParam = slot.setting =
            new(item, request.resPath, alive ? _loadTaskBatch.GetCurUpestRICType(request.resPath) : request.ricType, true);
        if (item == null)
            TaskOnLoaded(rsParam);
        else if (alive)
            item.ResSet(item.basicRes, rsParam, onResSetted);
        else
            OnResSetted(rsParam);
    }

    void StartLoad(BasicResLoader slot, LoadParam request)
    {
        if (slot.resLoad == null || slot.resLoad.curBRLType != request.brType)
        {
            var loader = ResLoadConfig.GetResLoad(request.brType);
            if (loader == null)
            {
                // The slot must not stay busy for ever, and the callers must hear of it.
                GameLogger.Error("{0} baiscType:{1} is not correct", [request.resPath, request.brType]);
                slot.Begin(request);
                TaskOnLoaded(slot.setting = new(null, request.resPath, request.ricType, false));
                return;
            }

            slot.resLoad = loader;
        }

        slot.Begin(request);
        slot.resLoad.BeginLoad(request.resPath, onLoaded, request);
    }

    void OnLoaded(EngineObject? asset, object? param)
    {
        var request = param as LoadParam;
        GameLogger.Assert(request != null, "a load came back without its request");
        if (request == null)
            return;
        var rsParam = new ResSetParam(null, request.resPath, request.ricType, false);
        var slot = Array.Find(_brLoaders, slot => slot.request == request);
        if (slot != null)
            slot.setting = rsParam;
        if (asset == null)
        {
            GameLogger.Error("{0} load error!!!", [request.resPath]);
            TaskOnLoaded(rsParam);
            return;
        }

        // Everything was cleared while it loaded, as a restart does: nobody waits for it, and it is let go of quietly.
        if (!_loadTaskBatch.HasSet(request.resPath))
        {
            if (asset is Bundle bundle)
                bundle.Unload(withLoadedObjects: true);
            ResUpRICTLoadHelper.Instance().EndUpRICTLoadTask(request.resPath);
            FreeSlot(rsParam);
            return;
        }

        var item = new ResItem();
        item.UpdateRequestTime();
        (rsParam.resItem, rsParam.ricType) = (item, _loadTaskBatch.GetCurUpestRICType(request.resPath));
        item.ResSet(asset, rsParam, onResSetted);
    }

    void OnResSetted(ResSetParam rsParam)
    {
        // Everything was cleared while the content was built: nobody waits for it. A fresh item goes with its content; a
        // cached one that was being upgraded was destroyed by the clearing already.
        if (!_loadTaskBatch.HasSet(rsParam.resPath))
        {
            ResUpRICTLoadHelper.Instance().EndUpRICTLoadTask(rsParam.resPath);
            FreeSlot(rsParam);
            if (!rsParam.isUpRICTypeLoad)
                rsParam.resItem?.Destroy();
            return;
        }

        var cur = _loadTaskBatch.GetCurUpestRICType(rsParam.resPath);
        if (cur == rsParam.ricType || rsParam.resItem is not { } item)
        {
            TaskOnLoaded(rsParam);
        }
        else if (item.basicRes.IsAlive())
        {
            rsParam.ricType = cur;
            item.ResSet(item.basicRes, rsParam, onResSetted);
        }
        else
        {
            GameLogger.Error("Up RICType Failed, AB already unload({0}:{1}->{2}), Logic continue",
                [rsParam.resPath, rsParam.ricType, cur]);
            TaskOnLoaded(rsParam);
        }
    }

    void TaskOnLoaded(ResSetParam rsParam)
    {
        var (path, item) = (rsParam.resPath, rsParam.resItem);
        ResUpRICTLoadHelper.Instance().EndUpRICTLoadTask(path);
        _curTSI = _loadTaskBatch.PopTaskSetState(path);
        var set = _curTSI;
        if (item != null && set.isNeedCache && !rsParam.isUpRICTypeLoad)
            _cachePool.AddResItem(path, item);
        FreeSlot(rsParam);

        if (set.reqs == null)
            GameLogger.Warning("{0} reqs should not be null", [path]);

        // Read afresh each time: a callback may cancel a later request of the set, or clear them all.
        for (var i = 0; set.reqs != null && i < set.reqs.Count; i++)
        {
            var request = set.reqs[i];
            if (request.onLoaded is not { } callback)
                continue;
            item?.AddRef();
            try
            {
                callback(new(item, request.param));
            }
            catch (Exception failure)
            {
                GameLogger.Error(CallbackFailed, [path, callback.Method.Name, request.param, failure.Message]);
            }
        }

        // An item that nobody holds and the cache does not keep would never be evicted: a set that needed no caching and
        // whose callers all let go, or a second copy that the cache refused.
        if (item is { refCount: 0 } && !rsParam.isUpRICTypeLoad && _cachePool.OnlyGetResItem(path) != item)
            item.Destroy();
        _curTSI.Reset();
    }

    /// <summary>
    /// The slot that served this very task: after a clean-up of everything, two slots may load the same path at once, and
    /// a slot freed for the other's load would take a second task while its loader is still busy.
    /// </summary>
    void FreeSlot(ResSetParam rsParam)
    {
        var slot = Array.Find(_brLoaders, slot => slot.setting == rsParam)
            ?? Array.Find(_brLoaders, slot => slot.inLoadResPath == rsParam.resPath);
        if (slot == null)
        {
            GameLogger.Assert(false, "{0} TaskOnLoad not has brLoader(isUpRICTypeLoad:{1})",
                [rsParam.resPath, rsParam.isUpRICTypeLoad]);
            return;
        }

        GameLogger.Assert(slot.isInLoad, "{0} TaskOnLoad brLoader not in load", [rsParam.resPath]);
        slot.SetIdle();
    }

    /// <summary>One loader slot. Its loader is kept for the next task of the same kind.</summary>
    public sealed class BasicResLoader
    {
        public BasicResLoad? resLoad;
        public bool isInLoad;
        public string? inLoadResPath;
        internal LoadParam? request;
        internal ResSetParam? setting;

        public void SetIdle() => (isInLoad, inLoadResPath, request, setting) = (false, null, null, null);

        internal void Begin(LoadParam task) => (isInLoad, inLoadResPath, request, setting) = (true, task.resPath, task, null);
    }
}
