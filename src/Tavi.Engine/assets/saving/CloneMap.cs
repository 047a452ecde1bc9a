namespace Tavi.Engine;

/// <summary>The originals of one cloning call and their copies.</summary>
sealed class CloneMap
{
    readonly Dictionary<EngineObject, EngineObject> copies = [];

    public void Add(EngineObject original, EngineObject copy) => copies.Add(original, copy);

    /// <summary>The copy of an object that is being cloned; any other object itself.</summary>
    public T? Map<T>(T? original) where T : EngineObject =>
        original != null && copies.TryGetValue(original, out var copy) ? (T)copy : original;

    public void CopyFields()
    {
        foreach (var (original, copy) in copies)
            SavedType.Of(original.GetType()).Copy(original, copy, this);
        foreach (var copy in copies.Values)
            copy.OnRestored();
    }
}
