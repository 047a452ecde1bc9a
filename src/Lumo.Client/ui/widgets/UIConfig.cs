namespace Lumo.UI;

public static class UIConfig
{
    public const string RootPath = "ResLib/UI";

    static I18NText? _i18NText;

    static UIConfig() => StaticState.StartsAs(() => _i18NText = null);

    /// <summary>Shared by the texts that translate themselves; empty unless something fills it.</summary>
    public static I18NText i18NText => _i18NText ??= new();

    /// <summary>The resource manager turns this into the atlas's bundle path.</summary>
    public static string AtlasPath(string atlasName) => RootPath + "/Atlas/" + atlasName + ".spriteatlas";
}
