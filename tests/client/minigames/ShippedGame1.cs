namespace Lumo.Tests;

/// <summary>The shipped root of the roll-and-merge game, made straight from its bundle and the theme's that it uses.</summary>
static class ShippedGame1
{
    public static Bundle Open()
    {
        var release = Shipped.Release();
        _ = Bundle.Open(release.App["ResLib/UI/Common.assetbundle"]);
        return Bundle.Open(release.App[Game1Pack.BundlePath]) ?? throw new InvalidDataException("the root does not open");
    }

    public static SceneObject Spawn() => Open().Load<SceneObject>("Root")!.Spawn();
}
