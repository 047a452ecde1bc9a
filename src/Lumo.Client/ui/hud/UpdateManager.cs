namespace Tavi.UI;

/// <summary>
/// Callbacks run each frame, after each frame, and in a routine on real time, and objects destroyed later. It makes its own
/// object on first use and ends it once nothing is left. Removal only marks an entry: the next run of its list drops it.
/// </summary>
public sealed class UpdateManager : SceneComponent
{
    /// <summary>Shorter real-time steps are left to the next frame.</summary>
    const float RoutineStep = 0.001f;

    public delegate void OnUpdate(float delta);

    static UpdateManager? mInst;

    public readonly List<UpdateEntry> mOnUpdate = [], mOnLate = [], mOnCoro = [];
    public readonly BetterList<DestroyEntry> mDest = new();
    public float mTime;
    public bool mStartCoro;

    static UpdateManager() => StaticState.StartsAs(() => mInst = null);

    public static UpdateManager Instance
    {
        get
        {
            if (mInst.IsAlive())
                return mInst;
            mInst = Scenes.FindComponent<UpdateManager>();
            if (mInst.IsAlive())
                return mInst;
            var holder = new SceneObject("_UpdateManager") { HideFlags = HideFlags.NotSaved };
            holder.KeepAcrossScenes();
            return mInst = holder.AddComponent<UpdateManager>();
        }
    }

    public static void AddUpdate(SceneComponent? owner, int order, OnUpdate callback) =>
        Add(owner, order, callback, Instance.mOnUpdate);

    public static void AddLateUpdate(SceneComponent? owner, int order, OnUpdate callback) =>
        Add(owner, order, callback, Instance.mOnLate);

    public static void AddCoroutine(SceneComponent? owner, int order, OnUpdate callback)
    {
        var manager = Instance;
        Add(owner, order, callback, manager.mOnCoro);
        manager.StartCoroutine();
    }

    public static void DelUpdate(OnUpdate callback)
    {
        if (mInst.IsAlive())
            Mark(callback, mInst.mOnUpdate);
    }

    public static void DelLateUpdate(OnUpdate callback)
    {
        if (mInst.IsAlive())
            Mark(callback, mInst.mOnLate);
    }

    public static void DelCoroutine(OnUpdate callback)
    {
        if (mInst.IsAlive())
            Mark(callback, mInst.mOnCoro);
    }

    /// <summary>At the end of the frame for no delay; otherwise after so many seconds of real time.</summary>
    public static void AddDestroy(EngineObject? target, float delay)
    {
        if (!target.IsAlive())
            return;
        if (delay <= 0)
        {
            DestroyObject(target);
            return;
        }

        var manager = Instance;
        manager.mDest.Add(new() { obj = target, time = Clock.RealTime + delay });
        manager.StartCoroutine();
    }

    // A routine added with the manager runs before its first frame, and must not hear the whole time since start-up.
    protected override void OnCreated() => mTime = Clock.RealTime;

    protected override void OnFirstFrame()
    {
        mTime = Clock.RealTime;
        if (mOnCoro.Count > 0)
            StartCoroutine();
    }

    protected override void OnFrame()
    {
        if (mInst != this)
        {
            SceneObject.Destroy();
            return;
        }

        Run(mOnUpdate, Clock.Delta);
    }

    protected override void OnAfterFrame()
    {
        if (mInst == this)
            Run(mOnLate, Clock.Delta);
    }

    protected override void OnAppQuit() => SceneObject.DestroyNow();

    protected override void OnDestroyed()
    {
        if (mInst == this)
            mInst = null;
    }

    /// <summary>Answers whether the routine goes on.</summary>
    public bool CoroutineUpdate()
    {
        var now = Clock.RealTime;
        if (now - mTime < RoutineStep)
            return true;
        Run(mOnCoro, now - mTime);
        mTime = now;
        for (var i = mDest.size - 1; i >= 0; i--)
        {
            if (mDest[i].time >= mTime)
                continue;
            DestroyObject(mDest[i].obj);
            mDest.RemoveAt(i);
        }

        if (mOnUpdate.Count == 0 && mOnLate.Count == 0 && mOnCoro.Count == 0 && mDest.size == 0)
        {
            SceneObject.Destroy();
            mInst = null;
            return false;
        }

        return mOnCoro.Count > 0 || mDest.size > 0;
    }

    static void Add(SceneComponent? owner, int order, OnUpdate callback, List<UpdateEntry> list)
    {
        foreach (var entry in list)
        {
            if (entry.func == callback)
            {
                (entry.index, entry.func, entry.mb, entry.isComponent) = (order, callback, owner, owner != null);
                return;
            }
        }

        list.Add(new() { index = order, func = callback, mb = owner, isComponent = owner != null });
        if (order != 0)
            list.Sort(static (a, b) => b.index.CompareTo(a.index));
    }

    static void Mark(OnUpdate callback, List<UpdateEntry> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].func == callback)
            {
                (list[i].mb, list[i].isComponent) = (null, true);
                return;
            }
        }
    }

    // Backwards, so that ascending orders run first and an entry can go during the walk.
    static void Run(List<UpdateEntry> list, float delta)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            var entry = list[i];
            if (entry.isComponent && !entry.mb.IsAlive())
            {
                list.RemoveAt(i);
                continue;
            }

            try
            {
                entry.func?.Invoke(delta);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }

    static void DestroyObject(EngineObject? target)
    {
        if (target is SceneObject scene)
            scene.Transform.SetParent(null);
        target.Destroy();
    }

    void StartCoroutine()
    {
        if (mStartCoro || (mOnCoro.Count == 0 && mDest.size == 0))
            return;
        StartRoutine(Ticking());
    }

    IEnumerator Ticking()
    {
        mStartCoro = true;
        while (CoroutineUpdate())
            yield return null;
        mStartCoro = false;
    }

    public sealed class UpdateEntry
    {
        public int index;
        public OnUpdate? func;
        public SceneComponent? mb;

        /// <summary>The entry is dropped once its owner is gone.</summary>
        public bool isComponent;
    }

    public struct DestroyEntry
    {
        public EngineObject? obj;
        public float time;
    }
}
