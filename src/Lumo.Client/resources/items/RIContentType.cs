namespace Tavi.AssetManagement;

/// <summary>What a cached item keeps of its bundle. A higher type satisfies a request for a lower one.</summary>
public enum RIContentType
{
    /// <summary>A cached failure: every request is answered with no item.</summary>
    RICT_AB_SETERROR = -1,
    RICT_UNDEFINE = 0,
    RICT_RESOBJ = 1,
    RICT_AB = 2,
    RICT_AB_RESOBJ = 3,
    RICT_AB_ASYNC_RESOBJ = 4,

    /// <summary>Offered by the content classes, refused by <see cref="ResItem.ResSet"/>.</summary>
    RICT_AB_RESOBJLIST = 5,
}
