namespace Lumo.Localization;

/// <summary>A raw image whose texture comes from the current language's path, once, when it is created.</summary>
public class LocalizedRawImage : UIRawImage
{
    /// <summary>Takes the texture's size when it comes.</summary>
    public bool autoNativeSize = true;

    /// <inheritdoc cref="LocalizedImage.hideBeforeLoaded"/>
    public bool hideBeforeLoaded = true;

    /// <summary>Code has set the texture, which localization then leaves alone.</summary>
    public bool isChanged;

    [Saved] string m_Key = "";
    readonly LocalizedAsset<Texture> loaded;
    bool hidden;

    public LocalizedRawImage() => loaded = new(Show);

    /// <summary>The request path of the texture.</summary>
    public string key { get => m_Key; set => m_Key = value ?? ""; }

    /// <inheritdoc cref="LocalizedImage.isLoaded"/>
    public bool isLoaded => loaded.IsHeld;

    public Texture? texture { get => Texture; set => SetTexture(value); }

    public void SetTexture(Texture? value)
    {
        loaded.Release();
        (hidden, Texture, isChanged) = (false, value, true);
        MarkMeshDirty();
    }

    public void DoLocalize()
    {
        if (LocalizationManager.SkipLocalized || isChanged || m_Key == "")
            return;
        if (hideBeforeLoaded)
        {
            (Texture, hidden) = (null, true);
            MarkMeshDirty();
        }

        loaded.Load(m_Key);
    }

    public void ReleaseTexture() => loaded.Release();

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

    // Without a texture a raw image is a white rectangle, which is no way to wait.
    protected override void BuildMesh(MeshBuilder mesh)
    {
        if (!hidden)
            base.BuildMesh(mesh);
    }

    bool Show(Texture texture)
    {
        if (isChanged)
            return false;
        (hidden, Texture) = (false, texture);
        if (autoNativeSize)
            SetNativeSize();
        MarkMeshDirty();
        return true;
    }
}
