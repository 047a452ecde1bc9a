using Lumo.Core.Utilities;
using Tavi.Core.Updator;

namespace Tavi.Core.Utilities;

/// <summary>Loads one file from its downloaded copy, the packaged data or the CDN, without the resource manager.</summary>
public static class SimpleLoader
{
    /// <summary>What <see cref="LoadWWWData"/> hands over: the request, its text, its bytes or its texture.</summary>
    public const int WD_WWW = 0, WD_TEXT = 1, WD_BYTES = 2, WD_TEXTURE = 3;

    const int MAX_RETRY = 3;
    const string FinishedError = "SimpleLoader onLoadFinished call error ({0})({1})";

    /// <param name="asset">Null after a failure. A request is to be read during the call.</param>
    public delegate void OnLoadFinished(object? asset);

    public delegate void OnProgress(float progress);

    /// <summary>Hands over a bundle's main asset; or the request, for a ".txt" file and for bytes that are no bundle.</summary>
    public static IEnumerator Load(
        string filePath, OnLoadFinished? onLoadFinished, OnProgress? onProgress = null,
        bool isFindInPersistentDataPath = false, bool isFindInCDN = false)
    {
        var isText = filePath.EndsWith(".txt", StringComparison.Ordinal);
        for (var attempt = 1; ; attempt++)
        {
            var address = AddressOf(filePath, isFindInPersistentDataPath, isFindInCDN);
            GameLogger.Warning("SimpleLoader Load {0}", [address]);
            var listedBytes = isFindInCDN && !isFindInPersistentDataPath ? ListedBytes(filePath) : -1;
            using var request = (isText ? WebRequest.Get(address) : WebRequest.GetBundleOrBytes(address))
                .ExpectBytes(listedBytes).Send();
            yield return Watch(request, onProgress);
            if (request.Succeeded)
            {
                GameLogger.Info("load successful ({0})", [address]);
                var bundle = isText ? null : request.Bundle;
                object? asset = bundle == null
                    ? request
                    : AssetBundleExtend.GetMainAsset(bundle, AssetBundleExtend.GetMainAssetName(filePath));
                Receiver.Call(() => onLoadFinished?.Invoke(asset), FinishedError + "\n{2}\n", address);
                bundle?.Unload(withLoadedObjects: false);
                break;
            }

            if (attempt == MAX_RETRY)
            {
                GameLogger.Error("load failed ({0})-({1})", [address, request.Error]);
                Receiver.Call(() => onLoadFinished?.Invoke(null), FinishedError, address);
                break;
            }

            BGPManager.Instance.CountFailure(request, address);
        }

        yield return null;
    }

    /// <summary>
    /// Loads a start-up file. One that is fetched on demand and has changed comes from the CDN, and is not stored.
    /// </summary>
    public static IEnumerator LoadDriverRes(
        string filePath, OnLoadFinished? onLoadFinished, OnProgress? onProgress = null, bool isFindInPersistentDataPath = false)
    {
        var entry = DriverVersionMgr.Instance.GetServerVersionEntry(filePath);
        var fromCdn = DriverVersionMgr.Instance.IsNeedToUpdate(filePath) && entry?.resType == DriverVersionEntry.RT_DOWNLOAD;
        return Load(filePath, onLoadFinished, onProgress, isFindInPersistentDataPath && !fromCdn, fromCdn);
    }

    /// <summary>One try at a local file, whatever it holds.</summary>
    public static IEnumerator LoadWWWData(
        string filePath, int wdType, OnLoadFinished? onLoadFinished, OnProgress? onProgress = null,
        bool isFindInPersistentDataPath = false)
    {
        var address = isFindInPersistentDataPath
            ? PathUtils.ToABResFilePathForWWW(filePath, useCDN: false)
            : PathUtils.TranFilePathForWWW_AtStreamingAssetsPath(filePath);
        using var request = (wdType == WD_TEXTURE ? WebRequest.GetTexture(address) : WebRequest.Get(address)).Send();
        yield return Watch(request, onProgress);

        object? data = null;
        if (request.Succeeded)
        {
            GameLogger.Info("load successful ({0})", [address]);
            data = wdType switch
            {
                WD_TEXTURE => request.Texture,
                WD_BYTES => request.Bytes,
                WD_TEXT => request.Text,
                _ => request,
            };
        }
        else
        {
            GameLogger.Error("load failed ({0})-({1})", [address, request.Error]);
            BGPManager.Instance.CountFailure(request, address);
        }

        Receiver.Call(() => onLoadFinished?.Invoke(data), FinishedError, address);
    }

    public static IEnumerator LoadText(
        string filePath, OnLoadFinished? onLoadFinished, OnProgress? onProgress = null, bool isFindInPersistentDataPath =
            false) =>
        LoadWWWData(filePath, WD_TEXT, onLoadFinished, onProgress, isFindInPersistentDataPath);

    public static IEnumerator LoadBytes(
        string filePath, OnLoadFinished? onLoadFinished, OnProgress? onProgress = null, bool isFindInPersistentDataPath =
            false) =>
        LoadWWWData(filePath, WD_BYTES, onLoadFinished, onProgress, isFindInPersistentDataPath);

    public static IEnumerator LoadTexture2D(
        string filePath, OnLoadFinished? onLoadFinished, OnProgress? onProgress = null, bool isFindInPersistentDataPath =
            false) =>
        LoadWWWData(filePath, WD_TEXTURE, onLoadFinished, onProgress, isFindInPersistentDataPath);

    /// <summary>Of a text asset or a request. Anything else is logged and gives null.</summary>
    public static string? GetText(object? asset) => asset switch
    {
        TextAsset text => text.Text,
        WebRequest request => request.Text,
        _ => Refuse<string>("Text", asset),
    };

    /// <inheritdoc cref="GetText"/>
    public static byte[]? GetBytes(object? asset) => asset switch
    {
        TextAsset text => text.Bytes,
        WebRequest request => request.Bytes,
        _ => Refuse<byte[]>("Bytes", asset),
    };

    /// <summary>A start-up file's name on the CDN.</summary>
    public static string AppendHash(string filePath) => DriverVersionMgr.Instance.initialized
        ? AssetBundleExtend.AppendHashToAssetBundleName(filePath, DriverVersionMgr.Instance.GetServerVersion(filePath))
        : filePath;

    static string AddressOf(string filePath, bool inPersistentData, bool onCdn)
    {
        if (inPersistentData)
            return PathUtils.ToABResFilePathForWWW(filePath, useCDN: false);
        if (onCdn)
            return BGPManager.Instance.GetUrl(PathUtils.ToABResFilePathForWWW(AppendHash(filePath), useCDN: true));

        // A tester points an installed game at other servers by dropping this one file beside its downloads.
        var testersCopy = PathUtils.GetPathInResRoot("in_" + filePath);
        if (!filePath.Contains("UrlList_Android", StringComparison.Ordinal) || !File.Exists(testersCopy))
            return PathUtils.TranFilePathForWWW_AtStreamingAssetsPath(filePath);
        BaseLogger.currentLogLevels = BaseLogger.ReleaseLevels | LogLevel.WARNING;
        Global.IsInternalTest = true;
        return PathUtils.TranFilePathForWWW_AtPersistentDataPath(testersCopy);
    }

    static long ListedBytes(string filePath) => DriverVersionMgr.Instance.GetServerVersionEntry(filePath)?.byteSize ?? -1;

    // A load waits for as long as its request runs: one from the network gives up itself while too little arrives.
    static IEnumerator Watch(WebRequest request, OnProgress? onProgress)
    {
        Action report = () => onProgress?.Invoke(request.Progress);
        while (true)
        {
            Receiver.Call(report, "SimpleLoader onProgress call error ({0})({1})", request.Url);
            if (request.IsDone)
                yield break;
            yield return null;
        }
    }

    static T? Refuse<T>(string wanted, object? asset) where T : class
    {
        GameLogger.Error("obj can't get {0} (obj({1}) type:{2})", [wanted, asset, asset?.GetType()]);
        return null;
    }
}
