using Tavi.AssetManagement;

namespace Lumo.UI;

/// <summary>Loads one bundle's main asset through the resource manager, and holds its reference until disposed.</summary>
public class XLoader<T> where T : EngineObject
{
    public LoadResult? loadResult;
    public XLoaderStatus status;
    public bool isDisposed;
    public Action<T?>? callback;

    readonly ResManager.LoadFinished onLoaded;

    public XLoader() => onLoaded = OnResLoaded;

    /// <summary>None before loading, and when what was loaded is no <typeparamref name="T"/>.</summary>
    public T? res { get; private set; }

    /// <summary>
    /// Only the callback of the last call runs. A loaded loader answers at once, whatever the path; one that found nothing
    /// answers with none, and the next call tries again.
    /// </summary>
    public virtual void Load(string resPath, Action<T?>? callback)
    {
        this.callback = callback;
        switch (status)
        {
            case XLoaderStatus.None:
                status = XLoaderStatus.Loading;
                ResManager.Instance.LoadRes(resPath, onLoaded, null, LoadPriority.Normal, RIContentType.RICT_AB_ASYNC_RESOBJ);
                break;
            case XLoaderStatus.Loaded:
                callback?.Invoke(res);
                break;
        }
    }

    public void Reset() => isDisposed = false;

    public virtual void Dispose()
    {
        isDisposed = true;
        Release();
        status = XLoaderStatus.None;
    }

    protected virtual void OnLoaded()
    {
    }

    void OnResLoaded(LoadResult result)
    {
        // Whoever disposed the loader wants nothing more of it, and a reference that nobody holds would never be given back.
        if (isDisposed)
        {
            result.item?.ReleaseRef();
            return;
        }

        Release();
        if (result.item == null)
        {
            status = XLoaderStatus.None;
            OnLoaded();
            callback?.Invoke(null);
            return;
        }

        loadResult = result;
        res = result.item.res as T;
        status = XLoaderStatus.Loaded;
        OnLoaded();
        callback?.Invoke(res);
    }

    void Release()
    {
        loadResult?.item?.ReleaseRef();
        loadResult = null;
        res = null;
    }
}
