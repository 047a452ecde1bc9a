namespace Lumo.UI;

public static class UIConfig
{
    public const string RootPath = "ResLib/UI";

    /// <summary>The resource manager turns this into the atlas's bundle path.</summary>
    public static string AtlasPath(string atlasName) => RootPath + "/Atlas/" + atlasName + ".spriteatlas";
}
