namespace Tavi.Engine.Desktop;

/// <summary>
/// What the graphics card holds for the engine's assets: made on first use, freed once the asset is destroyed or garbage.
/// </summary>
sealed class GlCache<TAsset, THeld>(Func<TAsset, THeld> make) : IDisposable where TAsset : Asset where THeld : IDisposable
{
    readonly Dictionary<int, (WeakReference<TAsset> Asset, THeld Held)> entries = [];

    public THeld this[TAsset asset] =>
        (entries.TryGetValue(asset.Id, out var entry) ? entry : entries[asset.Id] = (new(asset), make(asset))).Held;

    public void Sweep()
    {
        foreach (var (id, (weak, held)) in entries)
        {
            if (weak.TryGetTarget(out var asset) && asset.IsAlive())
                continue;
            held.Dispose();
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var (_, held) in entries.Values)
            held.Dispose();
        entries.Clear();
    }
}
