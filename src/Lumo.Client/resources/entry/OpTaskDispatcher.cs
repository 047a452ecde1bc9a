namespace Tavi.AssetManagement;

/// <summary>
/// Where every queued request enters. A cached path is answered at once, or upgraded; any other first brings in the bundles
/// that it depends on, depth first, and is queued only once they are all loaded.
/// </summary>
public sealed class OpTaskDispatcher
{
    const string CallbackFailed = "{0}: {1}({2}) run error({3})!";

    readonly ResDepender _resDepender;
    readonly LoadTaskBatch _loadTaskBatch;
    readonly ResCachePool _cachePool;
    readonly Dictionary<string, DependTypeLoadData> _dependLoadDatas = new(StringComparer.Ordinal);
    readonly ResManager.LoadFinished onDependTypeResLoaded;

    // The record whose callers are being answered: a callback may cancel a later one of them.
    (string Path, DependTypeLoadData Record)? _delivering;

    public OpTaskDispatcher(ResDepender depender, LoadTaskBatch batch, ResCachePool pool)
    {
        (_resDepender, _loadTaskBatch, _cachePool) = (depender, batch, pool);
        onDependTypeResLoaded = OnDependTypeResLoaded;
    }

    /// <summary>Paths that are waiting for their dependencies, or that others wait for.</summary>
    public int RecordCount => _dependLoadDatas.Count;

    public void AddTask(LoadParam loadParam)
    {
        GameLogger.Assert(loadParam.ricType != RIContentType.RICT_UNDEFINE, "{0} asks for no content type", [loadParam.resPath]);
        if (_cachePool.OnlyGetResItem(loadParam.resPath) is { } item)
            OpCacheResItemTask(loadParam, item);
        else
            CheckDepend(loadParam, null);
    }

    public int CancelTask(string resPath, ResManager.LoadFinished? onLoaded)
    {
        if (_delivering is { } current && current.Path == resPath)
            return Silence(current.Record, onLoaded);
        if (!_dependLoadDatas.TryGetValue(resPath, out var record))
            return _loadTaskBatch.CancelTask(resPath, onLoaded);
        return record.requestLoadParams?.RemoveAll(request => Equals(request.onLoaded, onLoaded)) ?? 0;
    }

    public int CancelWaitTask(string resPath, ResManager.LoadFinished? onLoaded) =>
        _dependLoadDatas.ContainsKey(resPath) ? 0 : _loadTaskBatch.CancelWaitTask(resPath, onLoaded);

    /// <summary>Loads in flight still finish; they find no record and give back what they brought.</summary>
    public void CancelAllTask()
    {
        _loadTaskBatch.CancelAllTask();
        if (_delivering is { } current)
            Silence(current.Record, null, all: true);
        foreach (var record in _dependLoadDatas.Values)
            record.dnData?.GiveBack();
        _dependLoadDatas.Clear();
    }

    static void Answer(LoadParam request, ResItem? item)
    {
        if (request.onLoaded is not { } callback)
            return;
        try
        {
            callback(new(item, request.param));
        }
        catch (Exception failure)
        {
            GameLogger.Error(CallbackFailed, [request.resPath, callback.Method.Name, request.param, failure.Message]);
        }
    }

    void OpCacheResItemTask(LoadParam loadParam, ResItem item)
    {
        if (item.GetContentType() == RIContentType.RICT_AB_SETERROR)
        {
            Answer(loadParam, null);
        }
        else if (item.GetContentType() < loadParam.ricType)
        {
            GameLogger.Warning("<color=red> {0} cache res need up RICType({1}->{2}) </color>",
                [loadParam.resPath, item.GetContentType(), loadParam.ricType]);
            ResUpRICTLoadHelper.Instance().AddUpRICTLoadTask(loadParam.resPath, item);
            _loadTaskBatch.PushTask(loadParam, true);
        }
        else if (loadParam.onLoaded != null)
        {
            item.AddRef();
            Answer(loadParam, item);
        }
    }

    /// <param name="upData">None for a caller's request; else the bundle that waits for this one.</param>
    void CheckDepend(LoadParam loadParam, DependLoadedData? upData)
    {
        var path = loadParam.resPath;
        if (_dependLoadDatas.TryGetValue(path, out var joined))
        {
            if (upData != null)
                (joined.upDatas ??= []).Add(upData);
            else
                (joined.requestLoadParams ??= []).Add(loadParam);
            return;
        }

        if (loadParam.isDirectLoad)
        {
            _loadTaskBatch.PushTask(loadParam, false);
            return;
        }

        // The packer lists every bundle, most of them with no dependencies: those cost nothing here.
        if (_resDepender.GetResDepList(path) is not { Count: > 0 } dependencies)
        {
            if (upData != null)
                _dependLoadDatas[path] = new(upData, null, null);
            _loadTaskBatch.PushTask(loadParam, false);
            return;
        }

        if (_resDepender.IsInCircle(path))
        {
            GameLogger.Error("{0} cannot load: its dependencies lead back to it", [path]);
            _dependLoadDatas[path] = new(upData, null, upData == null ? loadParam : null);
            OnDependTypeResLoaded(new(null, new DependTypeParam(path)));
            return;
        }

        var up = upData != null
            ? loadParam
            : new LoadParam(loadParam) { onLoaded = onDependTypeResLoaded, param = new DependTypeParam(path) };
        var dn = new DependLoadedData(up, dependencies.Count);
        List<string>? missing = null;
        foreach (var dependency in dependencies)
        {
            if (_cachePool.RequestResItem(dependency) is { } cached)
                dn.Fill(cached);
            else
                (missing ??= []).Add(dependency);
        }

        _dependLoadDatas[path] = new(upData, dn, upData == null ? loadParam : null);
        if (missing == null)
        {
            _loadTaskBatch.PushTask(up, false);
            return;
        }

        foreach (var dependency in missing)
        {
            CheckDepend(new(dependency, onDependTypeResLoaded, new DependTypeParam(dependency), loadParam.loadPrior,
                BaseResLoadType.BRLT_ABCacheLoad, RIContentType.RICT_AB), dn);
        }
    }

    void OnDependTypeResLoaded(LoadResult result)
    {
        var param = result.param as DependTypeParam;
        GameLogger.Assert(param != null, "an internal load without its path");
        if (param == null || !_dependLoadDatas.Remove(param.resPath, out var record))
        {
            GameLogger.Info("{0} has cancel load", [param?.resPath]);
            result.item?.ReleaseRef();
            return;
        }

        if (result.item is { } item)
            Deliver(param.resPath, item, record);
        else
            Fail(record);
    }

    void Deliver(string path, ResItem item, DependTypeLoadData record)
    {
        // The reference that came with the item was taken before it had dependencies; released below, or handed on, it
        // also gives back the references collected for it. A bundle that was cached meanwhile with dependencies of its own
        // keeps those, and the ones collected now go back.
        if (record.dnData is { } own)
        {
            if (item.dependedResItems == null)
                item.SetDependedResItems(own.dependResItems ?? []);
            else
                own.GiveBack();
        }

        if (record.upDatas is { Count: > 0 } waiting)
        {
            for (var i = 1; i < waiting.Count; i++)
                item.AddRef();
            foreach (var up in waiting)
            {
                // One that failed through another dependency waits no more: its share goes back.
                if (up.failed)
                {
                    item.ReleaseRef();
                    continue;
                }

                GameLogger.Assert(up.curDependResCount < up.dependResCount, "{0} has no room for {1}", [up.upResLoadParam, path]);
                if (!up.Fill(item) || up.curDependResCount < up.dependResCount)
                    continue;
                if (_cachePool.RequestResItem(up.upResLoadParam.resPath) is { } cachedUp)
                    OnDependTypeResLoaded(new(cachedUp, up.upResLoadParam.param));
                else
                    _loadTaskBatch.PushTask(up.upResLoadParam, false);
            }
        }
        else
        {
            GameLogger.Assert(record.upDatas == null, "{0} is waited for by nobody", [path]);
            item.ReleaseRef();
        }

        if (record.requestLoadParams is not { } requests)
            return;
        var outer = _delivering;
        _delivering = (path, record);
        for (var i = 0; i < requests.Count; i++)
        {
            try
            {
                if (requests[i].onLoaded != null || requests[i].ricType > item.GetContentType())
                    OpCacheResItemTask(requests[i], item);
            }
            catch (Exception failure)
            {
                GameLogger.Error(CallbackFailed, [path, requests[i].onLoaded?.Method.Name, requests[i].param, failure.Message]);
            }
        }

        _delivering = outer;
    }

    static int Silence(DependTypeLoadData record, ResManager.LoadFinished? onLoaded, bool all = false)
    {
        var count = 0;
        foreach (var request in record.requestLoadParams ?? [])
        {
            if (request.onLoaded != null && (all || Equals(request.onLoaded, onLoaded)))
            {
                request.onLoaded = null;
                count++;
            }
        }

        return count;
    }

    void Fail(DependTypeLoadData record)
    {
        record.dnData?.GiveBack();
        foreach (var up in record.upDatas ?? [])
            up.upResLoadParam.onLoaded?.Invoke(new(null, up.upResLoadParam.param));

        foreach (var request in record.requestLoadParams?.ToArray() ?? [])
            Answer(request, null);
    }

    /// <summary>One bundle that waits for its dependencies.</summary>
    public sealed class DependLoadedData(LoadParam up, int dc)
    {
        /// <summary>The internal request that queues the bundle once its dependencies are in.</summary>
        public LoadParam upResLoadParam = up;

        public int dependResCount = dc;
        public ResItem[]? dependResItems = dc > 0 ? new ResItem[dc] : null;
        public int curDependResCount;

        /// <summary>It failed, or was dropped: dependencies that still arrive are given back.</summary>
        public bool failed;

        internal bool Fill(ResItem item)
        {
            if (dependResItems == null || curDependResCount >= dependResCount)
            {
                item.ReleaseRef();
                return false;
            }

            dependResItems[curDependResCount++] = item;
            return true;
        }

        /// <summary>Releases every reference collected so far, once.</summary>
        internal void GiveBack()
        {
            if (dependResItems == null)
                return;
            for (var i = 0; i < curDependResCount; i++)
                dependResItems[i].ReleaseRef();

            curDependResCount = 0;
            failed = true;
        }
    }

    /// <summary>The dependency record of one path.</summary>
    public sealed class DependTypeLoadData(DependLoadedData? up, DependLoadedData? dn, LoadParam? lp)
    {
        /// <summary>Bundles that wait for this one.</summary>
        public List<DependLoadedData>? upDatas = up == null ? null : [up];

        public DependLoadedData? dnData = dn;

        /// <summary>The callers' own requests for this path.</summary>
        public List<LoadParam>? requestLoadParams = lp == null ? null : [lp];
    }

    /// <summary>The parameter of every internal request: the path it is for.</summary>
    public sealed class DependTypeParam(string p)
    {
        public string resPath = p;
    }
}
