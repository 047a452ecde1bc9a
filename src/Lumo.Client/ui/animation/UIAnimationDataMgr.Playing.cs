using Tavi.AssetManagement;

namespace Lumo.UI;

public sealed partial class UIAnimationDataMgr
{
    const int MostIdleExecutors = 50;

    readonly Dictionary<SceneObject, UIAnimationExecutor> m_isPlayingDict = [];
    readonly Queue<UIAnimationExecutor> m_excuterCacheQueue = new();
    readonly List<SceneObject> m_clearList = [];
    readonly Dictionary<int, Dictionary<AnimType, Vector3>> resetRect = [];

    /// <summary>Loads the table through the resource manager, once; the table lives for the rest of the process.</summary>
    public IEnumerator LoadData()
    {
        if (init)
            yield break;
        yield return ResManager.Instance.SimLoadRes(bundlePath, asset =>
        {
            if (asset is TextAsset table)
                LoadFullDatas(table.Bytes);
            else
                GameLogger.Error("UIAnimationData is Null");
        });
    }

    /// <summary>Returns the executors whose tweens have all ended, or whose element is gone.</summary>
    public void Update()
    {
        foreach (var (element, executor) in m_isPlayingDict)
        {
            if (!element.IsAlive() || !executor.CheckPlaying())
                m_clearList.Add(element);
        }

        for (var i = m_clearList.Count - 1; i >= 0; i--)
        {
            var element = m_clearList[i];
            m_isPlayingDict[element].Dispose();
            m_isPlayingDict.Remove(element);
        }

        m_clearList.Clear();
    }

    /// <summary>Plays it on the element; an id that the table lacks only calls <paramref name="onComplete"/>.</summary>
    public void PlayAnimation(
        int id, SceneObject element, Action? onStart = null, Action? onComplete = null, bool clearResetData = false)
    {
        if (GetAnimation(id) is not { } data)
        {
            onComplete?.Invoke();
            return;
        }

        var executor = GetExecutorWithCheck(element);
        executor.isClearResetData = clearResetData;
        executor.Excute(element, data, -1, onStart, onComplete);
    }

    /// <summary>Plays it on each element, each a little later than the one before it.</summary>
    public void PlayAnimationList(
        int id, IReadOnlyList<SceneObject> elements,
        Action? onStart = null, Action? onComplete = null, bool clearResetData = false)
    {
        if (GetAnimation(id) is not { } data)
            return;
        for (var i = 0; i < elements.Count; i++)
        {
            var executor = GetExecutorWithCheck(elements[i]);
            executor.isClearResetData = clearResetData;
            // Only the first element's run tells of its start, and only the last one's of its end.
            var (first, last) = (i == 0, i == elements.Count - 1);
            executor.Excute(elements[i], data, data.incremental * i, first ? onStart : null, last ? onComplete : null);
        }
    }

    public void KillExcutor(SceneObject? element)
    {
        if (element.IsAlive() && m_isPlayingDict.TryGetValue(element, out var executor))
            DoKillExcutor(executor);
    }

    public void DoKillExcutor(UIAnimationExecutor executor)
    {
        executor.Kill();
        if (executor.isClearResetData && executor.sceneObject != null)
            ClearResetData(executor.sceneObject.Id);
    }

    public UIAnimationExecutor GetExecutor() =>
        m_excuterCacheQueue.TryDequeue(out var executor) ? executor : new TweenExcutor();

    /// <summary>The element's own executor, stopped, or an idle one that is then the element's.</summary>
    public UIAnimationExecutor GetExecutorWithCheck(SceneObject element)
    {
        if (m_isPlayingDict.TryGetValue(element, out var executor))
        {
            executor.sceneObject = element;
            DoKillExcutor(executor);
            return executor;
        }

        executor = GetExecutor();
        m_isPlayingDict[element] = executor;
        return executor;
    }

    public void DisposeExcutor(UIAnimationExecutor executor)
    {
        if (m_excuterCacheQueue.Count < MostIdleExecutors)
            m_excuterCacheQueue.Enqueue(executor);
    }

    public void ClearResetData(int instanceId) => resetRect.Remove(instanceId);

    /// <summary>Records where the element stands, unless it already has a record: only an element's first clip is kept.</summary>
    public void InitResetData(UIRect rect, AnimType type)
    {
        var key = rect.SceneObject.Id;
        if (resetRect.ContainsKey(key))
            return;
        var values = new Dictionary<AnimType, Vector3>();
        resetRect[key] = values;
        switch (type)
        {
            case AnimType.Alpha:
                values[AnimType.Alpha] = Vector3.One;
                break;
            case AnimType.Scale:
                values[AnimType.Scale] = rect.LocalScale;
                break;
            case AnimType.Rotation:
                values[AnimType.Rotation] = rect.LocalAngles;
                break;
            case AnimType.anchoredPosition or AnimType.anchoredPositionX or AnimType.anchoredPositionY:
                values[AnimType.anchoredPosition] = rect.AnchoredPosition3D;
                break;
        }
    }

    public Dictionary<AnimType, Vector3>? GetResetData(UIRect rect) =>
        resetRect.GetValueOrDefault(rect.SceneObject.Id);

    /// <summary>How many elements are animated and how many executors are idle; for tests and the monitor.</summary>
    public (int Playing, int Idle) Counts => (m_isPlayingDict.Count, m_excuterCacheQueue.Count);
}
