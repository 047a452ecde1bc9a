namespace Tavi.AssetManagement;

/// <summary>What an item keeps of the object that its loader handed over.</summary>
public class BaseContent
{
    protected EngineObject? _basicRes;
    protected RIContentType _contentType;
    protected BasicResSetFinished? _brsCallback;

    protected BaseContent(RIContentType contentType) => _contentType = contentType;

    public RIContentType contentType => _contentType;

    /// <summary>Takes the object, and reports through the callback, at once or later.</summary>
    public virtual void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback) =>
        (_basicRes, _brsCallback) = (basicRes, brsCallback);

    public virtual EngineObject? GetObj() => _basicRes;

    public virtual void Destroy() => _basicRes = null;

    public virtual void UpdateStop()
    {
    }

    public EngineObject? GetBasicRes() => _basicRes;

    /// <summary>Whether other bundles refer into this one, so that it must stay open.</summary>
    protected static bool IsDependedRes(string resPath) => ResManager.Instance.resDepender.IsDependedRes(resPath);

    protected static void UnloadUObj(EngineObject? uobj)
    {
        if (uobj is SoundClip clip)
            clip.UnloadData();
        uobj.DestroyNow();
    }

    protected static void DestroyUObj(EngineObject? uobj) => uobj.DestroyNow();

    protected void Report(bool setResult) => _brsCallback?.Invoke(setResult);
}
