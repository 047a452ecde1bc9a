namespace Tavi.AssetManagement;

/// <summary>Every asset of the bundle, loaded at once. Offered, but no request builds it.</summary>
public sealed class ABResObjsContent() : BundleContent(RIContentType.RICT_AB_RESOBJLIST)
{
    EngineObject?[]? _objs;

    public override void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback)
    {
        base.BasicResSet(resPath, basicRes, brsCallback);
        _objs = _ab?.LoadAll<EngineObject>();
        GameLogger.Assert(_objs != null, "{0} has no assets", [resPath]);
        ReleaseBundleUnlessDepended(resPath);
        Report(true);
    }

    public override EngineObject? GetObj() => _objs is [var first, ..] ? first : null;

    public override void Destroy()
    {
        if (_objs != null)
        {
            for (var i = 0; i < _objs.Length; i++)
            {
                DestroyUObj(_objs[i]);
                _objs[i] = null;
            }
        }

        _objs = null;
        base.Destroy();
    }
}
