namespace Lumo.Localization;

/// <summary>
/// What the localized image and raw image share: the picture of the language's path, which a picture set by code replaces for
/// good, and nothing drawn while the language's picture is on its way.
/// </summary>
sealed class LocalizedPicture<T> where T : EngineObject
{
    readonly LocalizedAsset<T> loaded;
    readonly UIGraphic graphic;
    readonly Action<T?> put;
    readonly Func<bool> isChanged;
    readonly Action? arrived;

    /// <param name="put">Shows a picture on the graphic, or none.</param>
    /// <param name="isChanged">Whether code has set the picture, which localization then leaves alone.</param>
    /// <param name="arrived">Runs when the language's picture is shown.</param>
    public LocalizedPicture(UIGraphic graphic, Action<T?> put, Func<bool> isChanged, Action? arrived = null)
    {
        (this.graphic, this.put, this.isChanged, this.arrived) = (graphic, put, isChanged, arrived);
        loaded = new(Show);
    }

    /// <summary>Draws nothing until the language's picture has come.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>A reference is held on the picture's bundle.</summary>
    public bool IsHeld => loaded.IsHeld;

    /// <summary>The picture that code sets; the caller marks it as changed.</summary>
    public void Set(T? picture)
    {
        loaded.Release();
        IsHidden = false;
        put(picture);
        graphic.MarkMeshDirty();
    }

    public void Localize(string key, bool hideBeforeLoaded)
    {
        if (LocalizationManager.SkipLocalized || isChanged() || key == "")
            return;
        if (hideBeforeLoaded)
        {
            IsHidden = true;
            put(null);
            graphic.MarkMeshDirty();
        }

        loaded.Load(key);
    }

    public void Release() => loaded.Release();

    /// <summary>For the graphic's end: gives back what is held, and whatever a load on its way brings.</summary>
    public void Abandon() => loaded.Abandon();

    bool Show(T picture)
    {
        if (isChanged())
            return false;
        IsHidden = false;
        put(picture);
        arrived?.Invoke();
        graphic.MarkMeshDirty();
        return true;
    }
}
