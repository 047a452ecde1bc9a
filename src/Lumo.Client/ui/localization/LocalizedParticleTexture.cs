namespace Lumo.Localization;

/// <summary>Gives the particles beside it the current language's texture, once, when it is created.</summary>
public class LocalizedParticleTexture : SceneComponent
{
    /// <summary>Shows no texture until the language's has come.</summary>
    public bool hideBeforeLoaded = true;

    /// <summary>The value of the particles' own material that takes the texture.</summary>
    public string shaderTextureField = Shader.MainTexture;

    /// <summary>The request path of the texture.</summary>
    public string key = "";

    readonly LocalizedAsset<Texture> loaded;

    public LocalizedParticleTexture() => loaded = new(Show);

    /// <summary>It holds a reference on the texture's bundle.</summary>
    public bool isLoaded => loaded.IsHeld;

    /// <summary>Found when it is created.</summary>
    public ParticleDraw? particleRenderer { get; private set; }

    public void DoLocalize()
    {
        if (LocalizationManager.SkipLocalized || string.IsNullOrEmpty(shaderTextureField) || string.IsNullOrEmpty(key)
            || !particleRenderer.IsAlive())
            return;
        if (hideBeforeLoaded)
            particleRenderer.OwnMaterial.Values.SetTexture(shaderTextureField, null);
        loaded.Load(key);
    }

    public void ReleaseTexture() => loaded.Release();

    protected override void OnCreated()
    {
        particleRenderer = GetComponent<ParticleDraw>();
        DoLocalize();
    }

    protected override void OnDestroyed() => loaded.Abandon();

    bool Show(Texture texture)
    {
        if (!particleRenderer.IsAlive())
            return false;
        particleRenderer.OwnMaterial.Values.SetTexture(shaderTextureField, texture);
        return true;
    }
}
