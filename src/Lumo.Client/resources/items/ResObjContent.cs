namespace Tavi.AssetManagement;

/// <summary>A plain loaded object.</summary>
public sealed class ResObjContent() : BaseContent(RIContentType.RICT_RESOBJ)
{
    public override void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback)
    {
        base.BasicResSet(resPath, basicRes, brsCallback);
        Report(true);
    }

    public override void Destroy()
    {
        if (_basicRes.IsAlive() && _basicRes is not (SceneObject or Component))
            UnloadUObj(_basicRes);
        _basicRes = null;
    }
}
