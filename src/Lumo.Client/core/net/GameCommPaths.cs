namespace Tavi.Core.Utilities;

/// <summary>The game's own list files, relative to the CDN and to the resource root.</summary>
public static class GameCommPaths
{
    public const string GameVersionFilePath = "GameVersion.assetbundle";
    public const string GameVersionFilePath_local = "GameVersion_local.txt";

    /// <summary>{0} is the content pack's number.</summary>
    public const string GameVersionPkgFilePath = "GameVersion_{0}.assetbundle";

    // Reserved names: the client itself reads none of these.
    public const string ABDepListFilePath = "";
    public const string ShaderListFilePath = "shader/shaderlist.assetbundle";
    public const string ExtraVersionFilePath = "ExtraVersion.assetbundle";
    public const string ExtraVersionFilePath_local = "ExtraVersion_local.txt";
    public const string FontFilePath = "Font/msyhbold.assetbundle";
    public const string LoadingViewFilePath = "LoadingView/LoadingView.assetbundle";
    public const string FontFileResPath = "Font/msyhbold.assetbundle";
    public const string FlyFontFileResPath = "Font/black.assetbundle";
    public const string ABDepListFileResPath = "assetbundleDepList.assetbundle";
    public const string ShaderListFileResPath = "shader/ShaderList.assetbundle";
}
