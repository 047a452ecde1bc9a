namespace Tavi.AssetManagement;

/// <summary>
/// Holds one reference on each cached item that an upgrade works on, until the upgrade is delivered or cancelled.
/// </summary>
public sealed class ResUpRICTLoadHelper
{
    static ResUpRICTLoadHelper? _instance;

    readonly Dictionary<string, ResItem> upRICTLoadData = new(StringComparer.Ordinal);

    static ResUpRICTLoadHelper() => StaticState.StartsAs(() => _instance = null);

    public int PinCount => upRICTLoadData.Count;

    public static ResUpRICTLoadHelper Instance() => _instance ??= new();

    public void AddUpRICTLoadTask(string resPath, ResItem curRI)
    {
        if (upRICTLoadData.TryAdd(resPath, curRI))
            curRI.AddRef();
    }

    public void EndUpRICTLoadTask(string resPath)
    {
        if (upRICTLoadData.Remove(resPath, out var item))
            item.ReleaseRef();
    }
}
