namespace Tavi.AssetManagement;

/// <summary>The bundle's main asset, loaded over later frames.</summary>
public sealed class ABAsyncResObjContent() : BundleContent(RIContentType.RICT_AB_ASYNC_RESOBJ)
{
    EngineObject? _mainAsset;
    Routine? _curCoroutine;

    public override void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback)
    {
        base.BasicResSet(resPath, basicRes, brsCallback);
        _curCoroutine = CoroutineHelper.Instance.StartCoroutine(ResManagerConfig.coroutineName, LoadMainAsset(resPath));
    }

    public override EngineObject? GetObj() => _mainAsset;

    /// <summary>While the asset is still loading, stops that instead; nothing is reported then.</summary>
    public override void Destroy()
    {
        if (_curCoroutine != null)
        {
            CoroutineHelper.Instance.StopCoroutine(ResManagerConfig.coroutineName, _curCoroutine);
            _curCoroutine = null;
        }
        else
        {
            DestroyUObj(_mainAsset);
        }

        _mainAsset = null;
        base.Destroy();
    }

    IEnumerator LoadMainAsset(string resPath)
    {
        var loading = _ab?.LoadAsync<EngineObject>(AssetBundleExtend.GetMainAssetName(resPath));
        yield return loading;
        _curCoroutine = null;
        _mainAsset = loading?.Result;
        if (_mainAsset == null && _ab.IsAlive())
            _mainAsset = AssetBundleExtend.GetMainAsset(_ab, "");
        Report(_mainAsset != null);
        ReleaseBundleUnlessDepended(resPath);
    }
}
