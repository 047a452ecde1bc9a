namespace Tavi.AssetManagement;

/// <summary>
/// A loaded bundle as the cache holds it. A reference on an item is also a reference on every bundle that it depends on, so
/// counting recurses; besides, an item holds one reference on each direct dependency for as long as it lives.
/// </summary>
public class ResItem
{
    int _refCount;
    float _requestTime;
    ResItem[]? _dependedResItems;
    BaseContent? _pendingContent;
    BaseContent? _content;
    ResSetParam? _rsParam;
    ResSetFinished? _onResSetted;
    bool _destroyed;

    public int refCount => _refCount;

    /// <summary>When it was loaded or last taken as a dependency.</summary>
    public float requestTime => _requestTime;

    public BaseContent? content => _content;

    public EngineObject? basicRes => _content?.GetBasicRes();

    /// <summary>What the receiver uses: the bundle, its main asset or the plain object, by content type.</summary>
    public EngineObject? res => _content?.GetObj();

    /// <summary>The items of the bundles that this one depends on, in the order of its dependency list.</summary>
    public IReadOnlyList<ResItem>? dependedResItems => _dependedResItems;

    public RIContentType GetContentType() => _content?.contentType ?? RIContentType.RICT_UNDEFINE;

    public void AddRef()
    {
        _refCount++;
        ForEachDependency(static item => item.AddRef());
    }

    public void ReleaseRef()
    {
        _refCount--;
        ForEachDependency(static item => item.ReleaseRef());
    }

    /// <summary>Takes the item as a dependency: one more reference, and its whole tree stamped with the clock.</summary>
    public void RequestUse()
    {
        _refCount++;
        _requestTime = TimeHelper.curRealtime;
        ForEachDependency(static item => item.RequestUse());
    }

    public void UpdateRequestTime()
    {
        _requestTime = TimeHelper.curRealtime;
        ForEachDependency(static item => item.UpdateRequestTime());
    }

    public void AddRefSelf() => _refCount++;

    public void ReleaseRefSelf() => _refCount--;

    /// <summary>Holds one reference on each direct dependency until <see cref="Destroy"/>.</summary>
    public void SetDependedResItems(ResItem[] dependedResItems)
    {
        _dependedResItems = dependedResItems;
        foreach (var item in dependedResItems)
            item.AddRef();
    }

    /// <summary>
    /// Builds the content for <see cref="ResSetParam.ricType"/>; reports at once, or in a later frame for type 4.
    /// </summary>
    public void ResSet(EngineObject? obj, ResSetParam rsParam, ResSetFinished onResSetted)
    {
        (_rsParam, _onResSetted, _pendingContent) = (rsParam, onResSetted, null);
        _pendingContent = rsParam.ricType switch
        {
            RIContentType.RICT_RESOBJ => new ResObjContent(),
            RIContentType.RICT_AB => new ABContent(),
            RIContentType.RICT_AB_RESOBJ => new ABResObjContent(),
            RIContentType.RICT_AB_ASYNC_RESOBJ => new ABAsyncResObjContent(),
            _ => null,
        };
        if (_pendingContent is { } content)
        {
            content.BasicResSet(rsParam.resPath, obj, ContentSetFinished);
            return;
        }

        GameLogger.Error("ResSet({0}) ricType({1}, {2}) Error", [rsParam.resPath, rsParam.ricType, rsParam.isUpRICTypeLoad]);
        GameLogger.Error("{0} _content is null, delete load resource", [rsParam.resPath]);

        // An upgrade works on the bundle that the current content still uses: that stays.
        if (!rsParam.isUpRICTypeLoad)
            Unload(obj);
        ContentSetFinished(false);
    }

    /// <summary>Gives back its dependencies and what its content keeps. Later calls do nothing.</summary>
    public virtual void Destroy()
    {
        if (_destroyed)
            return;
        _destroyed = true;
        ForEachDependency(static item => item.ReleaseRef());
        _dependedResItems = null;
        _content?.Destroy();
        _content = null;
    }

    static void Unload(EngineObject? obj)
    {
        if (obj is Bundle bundle)
            bundle.Unload(withLoadedObjects: true);
        else if (obj is not (SceneObject or Component))
            obj.DestroyNow();
    }

    void ContentSetFinished(bool setResult)
    {
        var (rsParam, onResSetted, pending) = (_rsParam!, _onResSetted, _pendingContent);
        if (!setResult || _destroyed)
            rsParam.resItem = null;
        GameLogger.Assert(onResSetted != null, "ResItem content set without a callback");

        // An item destroyed while its content was still loading (a clean-up of everything during an upgrade) stays empty:
        // what the new content took goes with it. A failed content that was never built leaves the old one in place, so a
        // cached item is never emptied.
        if (_destroyed)
            pending?.Destroy();
        else if (pending != null)
            _content = pending;
        (_rsParam, _onResSetted, _pendingContent) = (null, null, null);
        onResSetted?.Invoke(rsParam);

        // A fresh item that failed has no holder: what its content took would stay loaded for ever.
        if (!setResult && !rsParam.isUpRICTypeLoad)
            Destroy();
    }

    void ForEachDependency(Action<ResItem> action)
    {
        if (_dependedResItems == null)
            return;
        foreach (var item in _dependedResItems)
            action(item);
    }
}
