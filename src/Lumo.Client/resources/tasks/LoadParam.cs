/*
 * Carries one load request, with its path, kind of load, wanted content, callback and priority,
 * from the caller to the queues of LoadTaskBatch. The batch keys its sets by resPath, picks the
 * queue from loadPrior, and merges ricType and isNeedCache with those of other requests for the
 * same path.
 */
namespace Tavi.AssetManagement;

/// <summary>One queued load request.</summary>
public sealed class LoadParam
{
    public const BaseResLoadType DEFAULT_LOAD_TYPE = BaseResLoadType.BRLT_ABCacheLoad;
    public const RIContentType DEFAULT_CONTENT_TYPE = RIContentType.RICT_AB_ASYNC_RESOBJ;

    /// <summary>Normalised: "/" separators and the bundle extension.</summary>
    public string resPath;

    public BaseResLoadType brType;

    /// <summary>Skips dependency handling.</summary>
    public bool isDirectLoad;

    public bool isNeedCache;
    /// <summary>
    /// LoadTaskBatch compares these values with "&gt;", so the numeric order of the enum decides
    /// which of two requests for a path asks for more.
    /// </summary>
    public RIContentType ricType;

    /// <summary>None for a preload.</summary>
    public ResManager.LoadFinished? onLoaded;

    public object? param;
    public LoadPriority loadPrior;

    public LoadParam(
        string rp, ResManager.LoadFinished? f, object? p = null, LoadPriority pr = LoadPriority.Normal,
        BaseResLoadType brt = DEFAULT_LOAD_TYPE, RIContentType rict = DEFAULT_CONTENT_TYPE, bool directLoad = false,
        bool needCache = true) =>
        (resPath, onLoaded, param, loadPrior, brType, ricType, isDirectLoad, isNeedCache) =
        (rp, f, p, pr, brt, rict, directLoad, needCache);

    /// <summary>
    /// The copy is shallow: its fields can be changed without touching the source, but param and
    /// onLoaded still refer to the same objects. A new field must be added to both tuples here, or
    /// copies silently lose it.
    /// </summary>
    public LoadParam(LoadParam oth) =>
        (resPath, brType, isDirectLoad, isNeedCache, ricType, onLoaded, param, loadPrior) =
        (oth.resPath, oth.brType, oth.isDirectLoad, oth.isNeedCache, oth.ricType, oth.onLoaded, oth.param, oth.loadPrior);

    /// <summary>The bundle itself, at normal priority.</summary>
    public static LoadParam ABLoadParam(string rp, ResManager.LoadFinished? f, object? p = null) =>
        new(rp, f, p, LoadPriority.Normal, BaseResLoadType.BRLT_ABCacheLoad, RIContentType.RICT_AB);

    /// <summary>A bundle's main asset, ahead of normal loads.</summary>
    public static LoadParam UINormalLoadParam(string rp, ResManager.LoadFinished? f, object? p = null) =>
        new(rp, f, p, LoadPriority.High, BaseResLoadType.BRLT_ABCacheLoad, RIContentType.RICT_AB_ASYNC_RESOBJ);

    public override string ToString() => $"{resPath} ({ricType}, {loadPrior})";
}
