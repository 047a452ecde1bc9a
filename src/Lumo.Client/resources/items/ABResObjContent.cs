namespace Tavi.AssetManagement;

/// <summary>The bundle's main asset, loaded at once.</summary>
public sealed class ABResObjContent() : BundleContent(RIContentType.RICT_AB_RESOBJ)
{
    EngineObject? _mainAsset;

    public override void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback)
    {
        base.BasicResSet(resPath, basicRes, brsCallback);
        if (_ab != null)
            _mainAsset = AssetBundleExtend.GetMainAsset(_ab, AssetBundleExtend.GetMainAssetName(resPath));
        GameLogger.Assert(_mainAsset != null, "{0} has no main asset", [resPath]);
        ReleaseBundleUnlessDepended(resPath);
        Report(true);
    }

    public override EngineObject? GetObj() => _mainAsset;

    public override void Destroy()
    {
        DestroyUObj(_mainAsset);
        _mainAsset = null;
        base.Destroy();
    }
}
