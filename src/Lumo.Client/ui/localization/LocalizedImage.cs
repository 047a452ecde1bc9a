namespace Lumo.Localization;

/// <summary>An image whose sprite comes from the current language's path, once, when it is created.</summary>
public class LocalizedImage : UIImage
{
    /// <summary>Shows nothing until the language's sprite has come, rather than the one it was made with.</summary>
    public bool hideBeforeLoaded = true;

    [Saved] string m_Key = "";
    readonly LocalizedPicture<Sprite> picture;

    /// <summary>Code has set the sprite, which localization then leaves alone.</summary>
    public bool isChanged;

    public LocalizedImage() => picture = new(this, sprite => Sprite = sprite, () => isChanged);

    /// <summary>The request path of the sprite.</summary>
    public string key { get => m_Key; set => m_Key = value ?? ""; }

    /// <summary>It holds a reference on the sprite's bundle.</summary>
    public bool isLoaded => picture.IsHeld;

    public Sprite? sprite { get => Sprite; set => SetSprite(value); }

    public void SetSprite(Sprite? value)
    {
        isChanged = true;
        picture.Set(value);
    }

    public void DoLocalize() => picture.Localize(m_Key, hideBeforeLoaded);

    public void ReleaseAsset() => picture.Release();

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

    // Without a sprite an image is a plain rectangle, which is no way to wait.
    protected override void BuildMesh(MeshBuilder mesh)
    {
        if (!picture.IsHidden)
            base.BuildMesh(mesh);
    }
}
