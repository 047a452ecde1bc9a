namespace Tavi.AssetManagement;

/// <summary>Travels through the building of an item's content.</summary>
public sealed class ResSetParam(ResItem? ri, string rp, RIContentType rict, bool up)
{
    /// <summary>Set to none when the content could not be built.</summary>
    public ResItem? resItem = ri;

    public string resPath = rp;
    public RIContentType ricType = rict;

    /// <summary>An upgrade of an item that is already cached.</summary>
    public bool isUpRICTypeLoad = up;
}

public delegate void ResSetFinished(ResSetParam rsParam);

public delegate void BasicResSetFinished(bool setResult);
