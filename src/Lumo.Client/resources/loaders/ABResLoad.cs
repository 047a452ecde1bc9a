using Lumo.Core.Utilities;
using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>
/// Loads without the engine's cache, and opens downloaded bundles from memory. Nothing here asks for this kind.
/// </summary>
public sealed class ABResLoad : BasicResLoad
{
    public ABResLoad() => _curBRLType = BaseResLoadType.BRLT_ABLoad;

    protected override IEnumerator DoLoadInner(string resPath, Delegate onLoaded)
    {
        ResManager.Instance.resVersion.GetResVT(resPath, out var version, out var resType);
        var result = new Bundle?[1];
        if (resType is >= GameResVerEntry.RT_DOWNLOAD_PRELOAD and <= GameResVerEntry.RT_DOWNLOAD_NOPD_PRELOAD)
            yield return Download(resPath, version, resType, result);
        else
            yield return TryOnce(resPath, version, resType == GameResVerEntry.RT_DOWNLOAD, result);
        CallOnLoadedDelegate(result[0], onLoaded);
    }

    static IEnumerator Download(string resPath, string version, int resType, Bundle?[] result)
    {
        var url = ResDownloadHelper.CreateURDownloadUrl(ResManagerConfig.GetRealUrlPath(resPath), version);
        var listedBytes = ResManager.Instance.resVersion.GetResByte(resPath);
        var helper = new ResDownloadHelper(() => WebRequest.Get(url).ExpectBytes(listedBytes));
        yield return CoroutineHelper.Instance.StartCoroutine(ResManagerConfig.coroutineName, helper.StartDownload());
        if (helper.www is not { } request)
        {
            GameLogger.Error(ABResCacheLoad.NoBundle, [url, helper.lastError]);
            yield break;
        }

        var bytes = request.Bytes;
        helper.DisposeWWW();
        var isKept = resType == GameResVerEntry.RT_DOWNLOAD_PRELOAD;
        var isSound = isKept
            ? ResVersion.IsListedVersion(resPath, version, bytes)
            : CodeBundles.MayHandOut(resPath, resPath, version, request);
        if (!isSound)
            yield break;
        if (isKept)
            ResVersion.SaveChecked(resPath, version, bytes);
        var opening = Bundle.OpenAsync(bytes);
        yield return opening;
        result[0] = opening.Result;
    }

    static IEnumerator TryOnce(string resPath, string version, bool fromCdn, Bundle?[] result)
    {
        var url = fromCdn
            ? BGPManager.Instance.GetUrl(BGPManager.Instance.GetUrl(ResManagerConfig.GetRealPath(resPath, true)))
            : ResManagerConfig.GetRealPath(resPath, false);
        using var request = WebRequest.GetBundle(url)
            .ExpectBytes(fromCdn ? ResManager.Instance.resVersion.GetResByte(resPath) : -1).Send();
        yield return request;
        if (request.Error != null)
        {
            BGPManager.Instance.CountFailure(request, url);
            GameLogger.Error("www load {0} error: {1}", [url, request.Error]);
        }
        else if (CodeBundles.MayHandOut(resPath, resPath, version, request))
        {
            // A body that cannot be read as a bundle fails the request itself, with the reader's reason as its error.
            result[0] = request.Bundle;
            if (result[0] == null)
            {
                BGPManager.Instance.CountFailure(request, url);
                GameLogger.Error("解压AB失败：{0}, {1}", [nameof(InvalidDataException), "the answer holds no bundle"]);
            }
        }
    }
}
