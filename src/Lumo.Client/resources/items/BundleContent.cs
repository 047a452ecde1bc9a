namespace Tavi.AssetManagement;

/// <summary>The contents that keep a bundle, for as long as they need it.</summary>
public abstract class BundleContent(RIContentType contentType) : BaseContent(contentType)
{
    protected Bundle? _ab;

    public override void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback)
    {
        base.BasicResSet(resPath, basicRes, brsCallback);
        _ab = basicRes as Bundle;
        GameLogger.Assert(_ab != null, "{0} is not a bundle", [resPath]);
    }

    public override void Destroy()
    {
        UnloadBundle();
        _basicRes = null;
    }

    protected void UnloadBundle()
    {
        _ab?.Unload(withLoadedObjects: true);
        _ab = null;
    }

    /// <summary>Closes the bundle once its objects are out, unless other bundles refer into it.</summary>
    protected void ReleaseBundleUnlessDepended(string resPath)
    {
        if (_ab == null || IsDependedRes(resPath))
            return;
        _ab.Unload(withLoadedObjects: false);
        _ab = null;
    }
}
