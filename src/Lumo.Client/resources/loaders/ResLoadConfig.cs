/*
 * Turns a load kind into a loader: GetResLoad builds a new one per call, so each dispatcher slot
 * can own its loader, while GetGlobalResLoad creates one on first use and hands it out again.
 */
namespace Tavi.AssetManagement;

/// <summary>Makes loaders by kind.</summary>
public static class ResLoadConfig
{
    static ResourceResLoad? _rrl;
    static ABResLoad? _abrl;
    /// <summary>
    /// Filled by both GetGlobalResLoad overloads, so the one without a kind shares its loader with
    /// BRLT_ABCacheLoad.
    /// </summary>
    static ABResCacheLoad? _abrcl;

    static ResLoadConfig() => StaticState.StartsAs(() => (_rrl, _abrl, _abrcl) = (null, null, null));

    public static BasicResLoad GetResLoad() => new ABResCacheLoad();

    public static BasicResLoad? GetResLoad(BaseResLoadType type) => type switch
    {
        BaseResLoadType.BRLT_ResourceLoad => new ResourceResLoad(),
        BaseResLoadType.BRLT_ABLoad => new ABResLoad(),
        BaseResLoadType.BRLT_ABCacheLoad => new ABResCacheLoad(),
        _ => NotCorrect(),
    };

    /// <summary>Shared loaders. They serve one load at a time, so nothing here uses them.</summary>
    public static BasicResLoad GetGlobalResLoad() => _abrcl ??= new();

    /// <inheritdoc cref="GetGlobalResLoad()"/>
    public static BasicResLoad? GetGlobalResLoad(BaseResLoadType type) => type switch
    {
        BaseResLoadType.BRLT_ResourceLoad => _rrl ??= new(),
        BaseResLoadType.BRLT_ABLoad => _abrl ??= new(),
        BaseResLoadType.BRLT_ABCacheLoad => _abrcl ??= new(),
        _ => NotCorrect(),
    };

    /// <summary>
    /// Answers null instead of throwing; DoTaskDispatcher.StartLoad checks for it and ends the task
    /// without an item, which frees the slot.
    /// </summary>
    static BasicResLoad? NotCorrect()
    {
        GameLogger.Error("not correct ResLoadType");
        return null;
    }
}
