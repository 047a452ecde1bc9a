using Tavi.AssetManagement;

namespace Lumo.AdvGame;

/// <summary>Gives a loaded item's bundle reference back when the item goes, however it goes.</summary>
public sealed class LoadedItem : SceneComponent
{
    [NotSaved]
    public LoadGoItem? handle;

    protected override void OnDestroyed()
    {
        var owned = handle;
        handle = null;
        owned?.Dispose();
    }
}
