namespace Lumo.Localization;

/// <summary>An image whose sprite comes from the current language's path, once, when it is created.</summary>
public class LocalizedImage : UIImage
{
    /// <summary>Shows nothing until the language's sprite has come, rather than the one it was made with.</summary>
    public bool hideBeforeLoaded = true;

    /// <summary>Code has set the sprite, which localization then leaves alone.</summary>
    public bool isChanged;

    [Saved] string m_Key = "";
    readonly LocalizedAsset<Sprite> loaded;
    bool hidden;

    public LocalizedImage() => loaded = new(Show);

    /// <summary>The request path of the sprite.</summary>
    public string key { get => m_Key; set => m_Key = value ?? ""; }

    /// <summary>It holds a reference on the sprite's bundle.</summary>
    public bool isLoaded => loaded.IsHeld;

    public Sprite? sprite { get => Sprite; set => SetSprite(value); }

    public void SetSprite(Sprite? value)
    {
        loaded.Release();
        (hidden, Sprite, isChanged) = (false, value, true);
        MarkMeshDirty();
    }

    public void DoLocalize()
    {
        if (LocalizationManager.SkipLocalized || isChanged || m_Key == "")
            return;
        if (hideBeforeLoaded)
        {
            (Sprite, hidden) = (null, true);
            MarkMeshDirty();
        }

        loaded.Load(m_Key);
    }

    public void ReleaseAsset() => loaded.Release();

    protected override void OnCreated()
    {
        base.OnCreated();
        DoLocalize();
    }

    protected override void OnDestroyed()
    {
        loaded.Abandon();
        base.OnDestroyed();
    }

    // Without a sprite an image is a plain rectangle, which is no way to wait.
    protected override void BuildMesh(MeshBuilder mesh)
    {
        if (!hidden)
            base.BuildMesh(mesh);
    }

    bool Show(Sprite sprite)
    {
        if (isChanged)
            return false;
        (hidden, Sprite) = (false, sprite);
        MarkMeshDirty();
        return true;
    }
}
