namespace Tavi.AssetManagement;

/// <summary>The bundle itself, kept open.</summary>
public sealed class ABContent() : BundleContent(RIContentType.RICT_AB)
{
    public override void BasicResSet(string resPath, EngineObject? basicRes, BasicResSetFinished brsCallback)
    {
        base.BasicResSet(resPath, basicRes, brsCallback);
        Report(true);
    }

    public override EngineObject? GetObj() => _ab;
}
