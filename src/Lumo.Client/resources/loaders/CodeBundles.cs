namespace Tavi.AssetManagement;

/// <summary>
/// Bundles that hold code. Whatever their kind in the version list, what comes of them over the network is run only when its
/// bytes are the listed version.
/// </summary>
static class CodeBundles
{
    public const string ScriptPack = "Data/typescript/scripts.assetbundle";

    public static bool IsCode(string filePath) => filePath is ScriptPack or DriverCommPaths.DllFilePath;

    /// <summary>Whether the bundle that the request brought may be handed out.</summary>
    public static bool MayHandOut(string filePath, string realPath, string version, WebRequest request)
    {
        if (!(IsCode(filePath) || IsCode(realPath)) || !Address.IsNetwork(request.Url))
            return true;
        if (version != "" && MD5Hash.Verify(request.Bytes, version))
            return true;
        GameLogger.Error("{0} came over the network, but is not its listed version: it is not loaded", [filePath]);
        return false;
    }
}
