namespace Tavi.AssetManagement;

/// <summary>Which bundle holds a resource, by its lower-cased path. None until a table is set.</summary>
public static class ResAbMapping
{
    public static Dictionary<string, string>? resToAbMapping;

    static ResAbMapping() => StaticState.StartsAs(() => resToAbMapping = null);

    public static void SetMapping(Dictionary<string, string>? mapping) => resToAbMapping = mapping;

    public static string? GetAbPath(string resPath) => resToAbMapping?.GetValueOrDefault(resPath.ToLowerInvariant());
}
