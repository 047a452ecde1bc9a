namespace Tavi.AssetManagement;

/// <summary>Built-in resources, which this client has none of: it always answers with nothing.</summary>
public sealed class ResourceResLoad : BasicResLoad
{
    public ResourceResLoad() => _curBRLType = BaseResLoadType.BRLT_ResourceLoad;

    public void ValidateRes(string resPath, EngineObject? asset)
    {
    }

    protected override IEnumerator DoLoadInner(string resPath, Delegate onLoaded)
    {
        _ = ResManagerConfig.GetRealPath(resPath, false);
        yield return null;
        CallOnLoadedDelegate(null, onLoaded);
    }
}
