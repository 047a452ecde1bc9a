namespace Lumo.Desktop;

/// <summary>The one scene that is built into the program. Everything else comes from bundles.</summary>
static class BootScene
{
    const string Name = "Boot";

    public static void Load()
    {
        Scenes.Register(Name, Build);
        Scenes.Load(Name);
    }

    static SceneAsset Build()
    {
        var loader = Template.Create("TitleLoader");
        loader.AddComponent<TitleLoader>();
        return new() { Name = Name, Roots = [loader] };
    }
}
