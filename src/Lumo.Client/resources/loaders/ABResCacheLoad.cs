using Lumo.Core.Utilities;
using Tavi.Core.Updator;
using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>
/// The default loader. The version list says where the bundle comes from: the resource root or the packaged data, the CDN
/// through the engine's versioned cache, a file in which the bundle begins after a leading block, or a direct download that
/// is checked and kept under the resource root.
/// </summary>
public sealed class ABResCacheLoad : BasicResLoad
{
    /// <summary>After the last try: the warnings of the tries fall below the release level, so the reason comes here.</summary>
    internal const string NoBundle = "www load {0} www is null: {1}";

    public ABResCacheLoad() => _curBRLType = BaseResLoadType.BRLT_ABCacheLoad;

    protected override IEnumerator DoLoadInner(string resPath, Delegate onLoaded)
    {
        var versions = ResManager.Instance.resVersion;
        versions.GetResPVVTM(resPath, out var realPath, out var version, out var svnVersion, out var resType, out var offset);
        if (resType is not (GameResVerEntry.RT_DOWNLOAD or GameResVerEntry.RT_DOWNLOAD_PRELOAD
            or GameResVerEntry.RT_DOWNLOAD_NOPD or GameResVerEntry.RT_DOWNLOAD_NOPD_PRELOAD))
            resType = GameResVerEntry.RT_NECESSARY;
        if (resType == GameResVerEntry.RT_DOWNLOAD)
            svnVersion = versions.GetResVer(resPath);

        var bundle = new Bundle?[1];
        if (resType <= GameResVerEntry.RT_DOWNLOAD && offset >= 1)
            yield return ReadFromOffset(realPath, offset, bundle);
        else if (resType <= GameResVerEntry.RT_DOWNLOAD)
            yield return Request(resPath, realPath, version, svnVersion, resType, bundle);
        else
            yield return Download(resPath, realPath, version, svnVersion, resType, bundle);
        CallOnLoadedDelegate(bundle[0], onLoaded);
    }

    /// <summary>The bundle begins after a leading block of bytes, in the downloaded copy or else the packaged one.</summary>
    static IEnumerator ReadFromOffset(string realPath, int offset, Bundle?[] result)
    {
        if (!FileUtils.StaysInside(realPath))
        {
            GameLogger.Error("AssetBundleCreateRequest load {0} error: {1}", [realPath, "the path leaves the data folders"]);
            yield return null;
            yield break;
        }

        var copy = PathUtils.GetPathInResRoot(realPath);
        var file = File.Exists(copy) ? copy : Path.Join(App.PackagedFolder, realPath);
        var reading = Bundle.OpenAsync(file, offset);
        yield return reading;
        result[0] = reading.Result;
        if (result[0] == null)
            GameLogger.Error("AssetBundleCreateRequest load {0} error: {1}", [file, reading.Progress]);
    }

    static IEnumerator Request(string resPath, string realPath, string version, int svnVersion, int resType, Bundle?[] result)
    {
        var url = resType == GameResVerEntry.RT_DOWNLOAD
            ? BGPManager.Instance.GetUrl(ResManagerConfig.GetRealPath(realPath, true))
            : ResManagerConfig.GetRealPath(realPath, false);
        if (svnVersion <= 0)
            GameLogger.Warning("{0} not in ver info(GameVersion), use www direct load", [realPath]);
        var listedBytes = resType == GameResVerEntry.RT_DOWNLOAD ? ResManager.Instance.resVersion.GetResByte(resPath) : -1;
        var helper = new ResDownloadHelper(() =>
            BundleRequest(resType == GameResVerEntry.RT_DOWNLOAD ? BGPManager.Instance.GetUrl(url) : url, realPath, svnVersion)
                .ExpectBytes(listedBytes));
        yield return helper.StartDownload();
        if (helper.www is not { } request)
            GameLogger.Error(NoBundle, [url, helper.lastError]);
        else if (request.Error != null)
            GameLogger.Error("www load {0} error: {1}", [url, request.Error]);
        else if (CodeBundles.MayHandOut(resPath, realPath, version, request))
            result[0] = request.Bundle;
        helper.DisposeWWW();
    }

    /// <summary>Kinds 3 to 5, straight from the download address: kind 3 is checked and kept, 4 and 5 are not kept.</summary>
    static IEnumerator Download(string resPath, string realPath, string version, int svnVersion, int resType, Bundle?[] result)
    {
        if (resType != GameResVerEntry.RT_DOWNLOAD_PRELOAD && svnVersion <= 0)
            GameLogger.Warning("{0} not in ver info(GameVersion), use www direct load", [realPath]);
        var url = ResDownloadHelper.CreateURDownloadUrl(ResManagerConfig.GetRealUrlPath(realPath), version);
        var listedBytes = ResManager.Instance.resVersion.GetResByte(resPath);

        // Kind 3 ends as a file: it is written beside it as it arrives, whatever its size.
        var kept = Installer.SaveTarget(realPath);
        var helper = new ResDownloadHelper(() => (resType == GameResVerEntry.RT_DOWNLOAD_PRELOAD
            ? kept != null ? WebRequest.Get(url).SaveTo(kept) : WebRequest.Get(url)
            : BundleRequest(url, realPath, svnVersion)).ExpectBytes(listedBytes));
        yield return CoroutineHelper.Instance.StartCoroutine(ResManagerConfig.coroutineName, helper.StartDownload());
        if (helper.www is not { } request)
        {
            GameLogger.Error(NoBundle, [url, helper.lastError]);
            yield break;
        }

        if (resType != GameResVerEntry.RT_DOWNLOAD_PRELOAD)
        {
            if (CodeBundles.MayHandOut(resPath, realPath, version, request))
                result[0] = request.Bundle;
        }
        else if (ResVersion.IsListedVersion(realPath, version, request))
        {
            // A download that is not what the list says is handed out to nobody. One that was kept opens from disk.
            var opening = ResVersion.SaveChecked(realPath, version, request) && request.SavesTo is { } file
                ? Bundle.OpenAsync(file)
                : Bundle.OpenAsync(request.Bytes);
            yield return opening;
            result[0] = opening.Result;
        }

        request.DiscardSaved();
        helper.DisposeWWW();
    }

    /// <summary>Through the engine's versioned cache when the list gives a build revision.</summary>
    static WebRequest BundleRequest(string url, string realPath, int svnVersion) => svnVersion > 0
        ? WebRequest.GetBundle(url, realPath, WWWCacheHelper.VersionHash(svnVersion))
        : WebRequest.GetBundle(url);
}
