namespace Tavi.AssetManagement;

/// <summary>Clean-ups on demand, beside the cache's own timed eviction.</summary>
public sealed partial class ResManager
{
    const int UnloadAfterCleared = 30;

    /// <summary>Destroys every item that nobody holds, and starts the engine's unload of unused assets.</summary>
    public void Clearup()
    {
        _cachePool.Clearup();
        Asset.UnloadUnused();
    }

    /// <summary>
    /// Destroys every item that nobody holds. A full collection and the unload of unused assets follow at most once per
    /// <see cref="gc_delta_time"/>, or once more than thirty items have been destroyed since the last unload.
    /// </summary>
    public void ClearRes()
    {
        total_clear_cnt += _cachePool.Clearup();
        var full = Clock.UnscaledTime - _last_gc_time > gc_delta_time;
        if (full)
            _last_gc_time = Clock.UnscaledTime;
        CoroutineHelper.Instance.StartCoroutine(CollectAndUnload(full));
    }

    /// <summary>
    /// Destroys every item that nobody holds and collects at once, whenever the last collection was: for a moment that frees
    /// much at a time, such as the end of a game, whose pictures would otherwise stay in memory until the next game's need a
    /// collection.
    /// </summary>
    public void ClearResNow()
    {
        _last_gc_time = Clock.UnscaledTime;
        total_clear_cnt += _cachePool.Clearup();
        CoroutineHelper.Instance.StartCoroutine(CollectAndUnload(full: true));
    }

    /// <summary>Destroys every item that nobody holds, and waits for the engine's unload of unused assets.</summary>
    public IEnumerator RealClearup()
    {
        _cachePool.Clearup();
        yield return Asset.UnloadUnused();
    }

    public string LogPoolState() => _cachePool.LogPoolState();

    IEnumerator CollectAndUnload(bool full)
    {
        if (full)
            GC.Collect();
        if (full || total_clear_cnt > UnloadAfterCleared)
        {
            total_clear_cnt = 0;
            yield return Asset.UnloadUnused();
        }

        yield return null;
    }
}
