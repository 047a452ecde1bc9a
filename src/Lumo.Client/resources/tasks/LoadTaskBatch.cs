/*
 * Queues load tasks by priority and gathers the requests for each path in a set. PushTask creates
 * a task and its set, or adds to the set that exists; PopTask hands the task to a loader, and
 * PopTaskSetState later removes the set and yields its requests. Queue and set share one TaskState
 * object, so cancelling only flags it, and PopTask throws the flagged entry away when it reaches
 * it. The class takes no locks.
 */
namespace Tavi.AssetManagement;

/// <summary>
/// Five first-in-first-out queues, one per priority. A second request for a path that is queued or loading joins the first,
/// so that a bundle is never loaded twice at once.
/// </summary>
public sealed class LoadTaskBatch
{
    readonly Queue<TaskState>[] _taskFlow = new Queue<TaskState>[(int)LoadPriority.TotalNum];
    readonly Dictionary<string, TaskSetState> _taskSets = new(StringComparer.Ordinal);

    public LoadTaskBatch()
    {
        for (var i = 0; i < _taskFlow.Length; i++)
            _taskFlow[i] = new();
    }

    /// <summary>Tasks still waiting in a queue, skipped ones included.</summary>
    public int QueuedCount
    {
        get
        {
            var count = 0;
            foreach (var queue in _taskFlow)
                count += queue.Count;
            return count;
        }
    }

    /// <summary>
    /// Counts loading paths too, unlike QueuedCount. After pushing A and B and popping A, SetCount
    /// is 2 and QueuedCount is 1.
    /// </summary>
    public int SetCount => _taskSets.Count;

    public void PushTask(LoadParam loadParam, bool isUpRICType)
    {
        if (_taskSets.TryGetValue(loadParam.resPath, out var set))
        {
            // Only the request list grows: the task keeps its place in the queue of the first
            // request, whatever the priority of this one.
            set.reqs.Add(loadParam);
            if (loadParam.ricType > set.curUpestRICType)
            {
                GameLogger.Warning("<color=red> {0} need up RICType({1}->{2}) </color>",
                    [loadParam.resPath, set.curUpestRICType, loadParam.ricType]);
                set.curUpestRICType = loadParam.ricType;
            }

            // One request that wants caching is enough for the whole set; a later false does not
            // undo it.
            set.isNeedCache |= loadParam.isNeedCache;
            return;
        }

        var task = new TaskState(loadParam, isUpRICType);
        _taskFlow[QueueOf(loadParam.loadPrior)].Enqueue(task);
        _taskSets[loadParam.resPath] = new(task, loadParam);
    }

    public TaskInfo? PopTask() => PopTask(LoadPriority.Last);

    /// <summary>The next needed task of the queues up to this priority.</summary>
    public TaskInfo? PopTask(LoadPriority priority)
    {
        // Each call starts again at the first queue, so a later queue is reached only when those
        // before it hold no needed task.
        for (var i = 0; i <= QueueOf(priority); i++)
        {
            var queue = _taskFlow[i];
            while (queue.TryDequeue(out var task))
            {
                if (!task.isNeedLoad)
                    continue;
                // From here on CancelTask keeps an emptied set, and CancelWaitTask refuses the
                // path.
                task.isPopTask = true;
                return new(task.loadParam, task.isUpRICTypeLoad);
            }
        }

        return null;
    }

    public int CancelTask(string resPath, ResManager.LoadFinished? onLoaded)
    {
        if (!_taskSets.TryGetValue(resPath, out var set))
        {
            GameLogger.Warning("CancelTask not in Task!({0}:{1})", [resPath, onLoaded]);
            return 0;
        }

        var (before, removed) = (set.reqs.Count, 0);
        // Runs backwards, because RemoveAt shifts the later items down and a forward loop would
        // skip one. Every match goes, and a null callback matches requests that have none.
        for (var i = set.reqs.Count - 1; i >= 0; i--)
        {
            if (Equals(set.reqs[i].onLoaded, onLoaded))
            {
                set.reqs.RemoveAt(i);
                removed++;
            }
        }

        if (set.reqs.Count == 0)
        {
            set.pTS.isNeedLoad = false;
            // A popped task is still loading, so its set stays, even empty, for new requests to
            // join rather than start a second load. A queued one loses its set, and the next push
            // makes a fresh task.
            if (!set.pTS.isPopTask)
                _taskSets.Remove(resPath);
            ResUpRICTLoadHelper.Instance().EndUpRICTLoadTask(resPath);
        }

        if (before == 0 || removed == 0)
            GameLogger.Warning("CancelTask not in TaskData!({0}:{1} - {2}/{3})", [resPath, onLoaded, before, removed]);
        else if (removed > 1)
            GameLogger.Warning("CancelTask cancel {0}TaskData!({1}:{2})", [removed, resPath, onLoaded]);
        return removed;
    }

    /// <summary>Drops a set that no slot has taken yet, when all its requests have this callback.</summary>
    public int CancelWaitTask(string resPath, ResManager.LoadFinished? onLoaded)
    {
        // All or nothing: a single request with another callback leaves the set untouched and
        // returns 0.
        if (!_taskSets.TryGetValue(resPath, out var set) || set.pTS.isPopTask
            || set.reqs.Exists(request => !Equals(request.onLoaded, onLoaded)))
            return 0;
        set.reqs.Clear();
        set.pTS.isNeedLoad = false;
        _taskSets.Remove(resPath);
        ResUpRICTLoadHelper.Instance().EndUpRICTLoadTask(resPath);
        return 1;
    }

    public bool HasSet(string resPath) => _taskSets.ContainsKey(resPath);

    public RIContentType GetCurUpestRICType(string resPath)
    {
        if (_taskSets.TryGetValue(resPath, out var set))
            return set.curUpestRICType;
        GameLogger.Error("{0} not exist in TaskSetState!, return RIContentType.RICT_UNDEFINE", [resPath]);
        return RIContentType.RICT_UNDEFINE;
    }

    /// <summary>
    /// Ends the set before its requests are handled, so a push for the same path after this starts
    /// a new load. Without a set, reqs is null; after a cancelled load it can be an empty list.
    /// </summary>
    public TaskSetInfo PopTaskSetState(string resPath)
    {
        if (_taskSets.Remove(resPath, out var set))
            return new(set.isNeedCache, set.reqs);
        GameLogger.Warning("exist not in TaskSet task({0})", [resPath]);
        return new(false, null);
    }

    /// <summary>Tasks that are loading finish, and find no set when they deliver.</summary>
    public void CancelAllTask()
    {
        foreach (var (path, set) in _taskSets)
        {
            ResUpRICTLoadHelper.Instance().EndUpRICTLoadTask(path);
            // The queues are not emptied here, so without this flag PopTask would still hand out
            // tasks that have no set.
            set.pTS.isNeedLoad = false;
        }

        _taskSets.Clear();
    }

    /// <summary>
    /// Values outside the range fall to the nearest end: with five queues, -1 gives 0 and 7 gives
    /// 4.
    /// </summary>
    static int QueueOf(LoadPriority priority) => Math.Clamp((int)priority, 0, (int)LoadPriority.TotalNum - 1);

    /// <summary>One queue entry.</summary>
    public sealed class TaskState(LoadParam lp, bool isUpRICType)
    {
        /// <summary>The first request of its set.</summary>
        public LoadParam loadParam = lp;

        public bool isUpRICTypeLoad = isUpRICType;

        /// <summary>False: skipped when popped.</summary>
        public bool isNeedLoad = true;

        public bool isPopTask;
    }

    /// <summary>All requests for one path.</summary>
    public sealed class TaskSetState(TaskState p, LoadParam lp)
    {
        public TaskState pTS = p;
        /// <summary>
        /// Starts at the first request's type and is only raised by PushTask, while the task's own
        /// loadParam keeps the type it came with.
        /// </summary>
        public RIContentType curUpestRICType = lp.ricType;
        public bool isNeedCache = lp.isNeedCache;
        public List<LoadParam> reqs = [lp];
    }
}
