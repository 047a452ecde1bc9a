namespace Lumo.Localization;

/// <summary>
/// The one reference that a localized component holds on the asset of its language. An answer that is no longer wanted,
/// because a newer load was started, the component has gone, or the component turns it down, is given back at once.
/// </summary>
sealed class LocalizedAsset<T>(Func<T, bool> show) where T : EngineObject
{
    int loads;

    // Kept as it was loaded: the key or the path table may have changed since.
    string? heldPath;

    public bool IsHeld => heldPath != null;

    public void Load(string key)
    {
        var (load, path) = (++loads, LocalizationManager.GetRealPath(key, fixExtension: true));
        // A bundle without the asset is no picture that the component could show or later give back.
        LocalizationManager.LoadAssetAsync<T>(path, asset => Arrive(load, path, asset), null, keepWithoutAsset: false);
    }

    public void Release()
    {
        if (heldPath == null)
            return;
        LocalizationManager.ReleaseAsset(heldPath);
        heldPath = null;
    }

    /// <summary>Gives back what is held, and whatever a load on its way brings.</summary>
    public void Abandon()
    {
        loads++;
        Release();
    }

    void Arrive(int load, string path, T asset)
    {
        if (load != loads)
        {
            LocalizationManager.ReleaseAsset(path);
            return;
        }

        Release();
        heldPath = path;
        if (!show(asset))
            Release();
    }
}
