namespace Tavi.AssetManagement;

/// <summary>
/// Turns one bundle path into one open bundle, or nothing, and calls back exactly once, in a later frame. One load at a time:
/// the parameter belongs to the instance.
/// </summary>
public class BasicResLoad
{
    protected BaseResLoadType _curBRLType = BaseResLoadType.BRLT_Undefined;
    protected object? _param;

    public BaseResLoadType curBRLType => _curBRLType;

    public virtual Routine BeginLoad(string resPath, ResManager.SimLoadFinished onLoaded) => Begin(resPath, onLoaded);

    public virtual Routine BeginLoad(string resPath, ResManager.SimLoadWithParamFinished onLoaded, object? param)
    {
        _param = param;
        return Begin(resPath, onLoaded);
    }

    public IEnumerator DoLoad(string resPath, ResManager.SimLoadFinished onLoaded) => DoLoadInner(resPath, onLoaded);

    public IEnumerator DoLoad(string resPath, ResManager.SimLoadWithParamFinished onLoaded) => DoLoadInner(resPath, onLoaded);

    /// <param name="onLoaded">
    /// A <see cref="ResManager.SimLoadFinished"/> or a <see cref="ResManager.SimLoadWithParamFinished"/>.
    /// </param>
    protected virtual IEnumerator DoLoadInner(string resPath, Delegate onLoaded)
    {
        yield return null;
    }

    /// <summary>
    /// Lets go of the parameter first: the loader waits for its next load, and the request leads to its caller.
    /// </summary>
    protected void CallOnLoadedDelegate(EngineObject? asset, Delegate onLoaded)
    {
        var param = _param;
        _param = null;
        if (onLoaded is ResManager.SimLoadFinished plain)
        {
            plain(asset);
            return;
        }

        GameLogger.Assert(onLoaded is ResManager.SimLoadWithParamFinished, "a loader's callback of another kind");
        (onLoaded as ResManager.SimLoadWithParamFinished)?.Invoke(asset, param);
    }

    Routine Begin(string resPath, Delegate onLoaded)
    {
        GameLogger.Assert(!string.IsNullOrEmpty(resPath), "a load of no path");
        return CoroutineHelper.Instance.StartCoroutine(ResManagerConfig.coroutineName, DoLoadInner(resPath, onLoaded));
    }
}
