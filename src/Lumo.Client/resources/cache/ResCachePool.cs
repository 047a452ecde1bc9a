using System.Globalization;
using System.Text;

namespace Tavi.AssetManagement;

/// <summary>
/// Loaded items by path. Items that nobody holds and nobody asked for lately are destroyed by a sweep that runs every
/// <see cref="CHECK_TIME"/> seconds, from the newest entry back, and does a bounded amount of work per step.
/// </summary>
public sealed class ResCachePool
{
    public static float CHECK_TIME, CHECK_STEP_TIME, CLEAR_TIME;
    public static int CHECK_DEL_MAX_NUM, CHECK_STEP_NUM;

    readonly Dictionary<string, ResItem> _pools = new(StringComparer.Ordinal);
    readonly List<StrResItemData> _listPools = [];
    float _lastCheckTime;
    bool _isInStepClearup;
    float _lastCheckStepTime;
    int _curCheckIdx = -1;

    static ResCachePool() => StaticState.StartsAs(() => SetUpdateParam(30, 10, 0.3f, 20, 60));

    public int Count => _listPools.Count;

    public static void SetUpdateParam(
        float checkTime, int checkDelMaxNum, float checkStepTime, int checkStepNum, float clearTime) =>
        (CHECK_TIME, CHECK_DEL_MAX_NUM, CHECK_STEP_TIME, CHECK_STEP_NUM, CLEAR_TIME) =
        (checkTime, checkDelMaxNum, checkStepTime, checkStepNum, clearTime);

    /// <summary>The item taken as a dependency: one more reference, and its tree stamped with the clock.</summary>
    public ResItem? RequestResItem(string resPath)
    {
        var item = OnlyGetResItem(resPath);
        item?.RequestUse();
        return item;
    }

    public ResItem? OnlyGetResItem(string resPath) => _pools.GetValueOrDefault(resPath);

    public void AddResItem(string resPath, ResItem item)
    {
        if (!_pools.TryAdd(resPath, item))
        {
            GameLogger.Error("AddResItem({0}, {1}) already exsit, not cache", [resPath, item]);
            return;
        }

        _listPools.Add(new(resPath, item));
    }

    /// <summary>Takes the item out of the cache without destroying it.</summary>
    public ResItem? RemoveResItem(string resPath)
    {
        if (!_pools.Remove(resPath, out var item))
        {
            GameLogger.Error("DelResItem({0}) not exsit", [resPath]);
            return null;
        }

        _listPools.RemoveAt(_listPools.FindIndex(entry => entry.item == item));
        return item;
    }

    /// <inheritdoc cref="RemoveResItem(string)"/>
    public ResItem RemoveResItem(ResItem ri)
    {
        var index = _listPools.FindIndex(entry => entry.item == ri);
        if (index >= 0)
        {
            _pools.Remove(_listPools[index].resPath);
            _listPools.RemoveAt(index);
        }

        return ri;
    }

    /// <summary>One tick of the timed sweep.</summary>
    public void Update()
    {
        var now = TimeHelper.curRealtime;
        if (_isInStepClearup)
        {
            if (now > _lastCheckStepTime + CHECK_STEP_TIME)
            {
                StepClearup(CHECK_STEP_NUM, CHECK_DEL_MAX_NUM, CLEAR_TIME, now);
                _lastCheckStepTime = now;
            }

            return;
        }

        if (now > _lastCheckTime + CHECK_TIME)
            (_isInStepClearup, _lastCheckStepTime, _lastCheckTime, _curCheckIdx) = (true, 0, now, _listPools.Count);
    }

    /// <summary>Destroys every item that nobody holds, however recent.</summary>
    public int Clearup()
    {
        var destroyed = 0;
        for (var i = _listPools.Count - 1; i >= 0; i--)
        {
            if (i < _listPools.Count && _listPools[i].item.refCount < 1)
            {
                DestroyEntry(i);
                destroyed++;
            }
        }

        return destroyed;
    }

    /// <summary>Destroys up to clearNum items that nobody holds and nobody asked for in clearTime seconds.</summary>
    public int Clearup(int clearNum, float clearTime)
    {
        var (destroyed, now) = (0, TimeHelper.curRealtime);
        for (var i = _listPools.Count - 1; i >= 0 && destroyed < clearNum; i--)
        {
            if (i < _listPools.Count && IsStale(_listPools[i].item, now, clearTime))
            {
                DestroyEntry(i);
                destroyed++;
            }
        }

        return destroyed;
    }

    /// <summary>Destroys every item, held or not. Holders keep emptied items.</summary>
    public void ClearAll()
    {
        var all = _listPools.ToArray();
        _pools.Clear();
        _listPools.Clear();
        foreach (var entry in all)
            entry.item.Destroy();
    }

    public string LogPoolState()
    {
        var text = new StringBuilder();
        foreach (var (_, item) in _listPools)
        {
            try
            {
                var name = item.basicRes.IsAlive() ? item.basicRes.Name : item.res.IsAlive() ? item.res.Name : "";
                text.Append('\n').Append(name).Append('\t')
                    .Append(CultureInfo.InvariantCulture, $"({item.refCount:000}/{item.requestTime})");
            }
            catch (Exception failure)
            {
                GameLogger.Error("LogPoolState Error ({0})", [failure.Message]);
                break;
            }
        }

        GameLogger.Info(text.ToString());
        return text.ToString();
    }

    static bool IsStale(ResItem item, float now, float clearTime) => item.refCount < 1 && now > item.requestTime + clearTime;

    void StepClearup(int stepNum, int clearNum, float clearTime, float now)
    {
        var idx = _curCheckIdx;
        if (idx >= _listPools.Count)
            _curCheckIdx = idx = _listPools.Count - 1;
        if (idx < 0)
        {
            _isInStepClearup = false;
            return;
        }

        var (low, destroyed) = (Math.Max(idx - stepNum + 1, 0), 0);
        for (; idx >= low; idx--)
        {
            if (destroyed >= clearNum)
            {
                low = idx + 1;
                break;
            }

            // Destroying an item can release others, but destroys nothing else, so the indices below stay valid.
            if (IsStale(_listPools[idx].item, now, clearTime))
            {
                DestroyEntry(idx);
                destroyed++;
            }
        }

        _curCheckIdx = low - 1;
        if (_curCheckIdx < 0)
            _isInStepClearup = false;
    }

    void DestroyEntry(int index)
    {
        var (path, item) = _listPools[index];
        _pools.Remove(path);
        _listPools.RemoveAt(index);
        item.Destroy();
    }

    public readonly record struct StrResItemData(string resPath, ResItem item);
}
