namespace Lumo;

/// <summary>Downloads one asset bundle from an address, past the resource manager and its cache.</summary>
public static class RemoteAssetBundleLoader
{
    /// <param name="callback">Gets the bundle, or null when the download failed.</param>
    public static IEnumerator Load(string url, Action<Bundle?> callback)
    {
        using var request = WebRequest.GetBundle(url).Send();
        yield return request;
        if (!request.Succeeded)
            GameLogger.Error("RemoteAssetBundleLoader load failed ({0})-({1})", [url, request.Error]);
        callback(request.Succeeded ? request.Bundle : null);
    }
}
