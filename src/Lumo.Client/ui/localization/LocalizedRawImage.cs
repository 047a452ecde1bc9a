namespace Lumo.Localization;

/// <summary>A raw image whose texture comes from the current language's path, once, when it is created.</summary>
public class LocalizedRawImage : UIRawImage
{
    /// <summary>Takes the texture's size when it comes.</summary>
    public bool autoNativeSize = true;

    /// <inheritdoc cref="LocalizedImage.hideBeforeLoaded"/>
    public bool hideBeforeLoaded = true;

    [Saved] string m_Key = "";
    readonly LocalizedPicture<Texture> picture;

    /// <summary>Code has set the texture, which localization then leaves alone.</summary>
    public bool isChanged;

    public LocalizedRawImage() => picture = new(this, texture => Texture = texture, () => isChanged, Arrived);

    /// <summary>The request path of the texture.</summary>
    public string key { get => m_Key; set => m_Key = value ?? ""; }

    /// <inheritdoc cref="LocalizedImage.isLoaded"/>
    public bool isLoaded => picture.IsHeld;

    public Texture? texture { get => Texture; set => SetTexture(value); }

    public void SetTexture(Texture? value)
    {
        isChanged = true;
        picture.Set(value);
    }

    public void DoLocalize() => picture.Localize(m_Key, hideBeforeLoaded);

    public void ReleaseTexture() => picture.Release();

    protected override void OnCreated()
    {
        base.OnCreated();
        DoLocalize();
    }

    protected override void OnDestroyed()
    {
        picture.Abandon();
        base.OnDestroyed();
    }

    // Without a texture a raw image is a white rectangle, which is no way to wait.
    protected override void BuildMesh(MeshBuilder mesh)
    {
        if (!picture.IsHidden)
            base.BuildMesh(mesh);
    }

    void Arrived()
    {
        if (autoNativeSize)
            SetNativeSize();
    }
}
