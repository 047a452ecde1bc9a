/*
 * Brings the start-up files up to date in coroutines, using the flags and the Urls list that the
 * rest of the driver holds. LoadConfig comes first, then InitializeServerDriverVersion, which
 * stores the server's list and readies DriverVersionMgr. HandleDrive later runs the release check,
 * UpdateDriverReses and VerifyCritFiles in that order. The last two query DriverVersionMgr, so
 * they must not run before its Init, and the release check may empty the data folder, so it must
 * come before the files are fetched into it.
 */
using System.Text;
using Lumo.Core.Utilities;
using Tavi.Core.Updator;

namespace Tavi.Core.Entry;

// What start-up cannot go on without. Each step waits until it has succeeded, or the player has given up.
public sealed partial class Driver
{
    /// <summary>Offers to repeat a failed step or to quit. The message is the key's text and the code.</summary>
    public static void ShowConfirm(int code, string textKey, NativeProxy.showConfirmCallback retry) =>
        StartUpFailure.Ask(FormattableString.Invariant($"{DriverTPHelper.I18NGetContent(textKey)}({code})"), retry);

    /// <summary>
    /// Gives the data folder a local version list when it has none, taken from the packaged
    /// DriverVersion.txt. An existing local list is left as it is. If the packaged one cannot be
    /// read, this logs the failure and ends normally, and the caller goes on to DriverVersionMgr's
    /// Init.
    /// </summary>
    static IEnumerator HandleExtractDriverVerFile()
    {
        var local = PathUtils.GetPathInResRoot(DriverCommPaths.LocalDriverVerFilePath);
        if (File.Exists(local))
            yield break;
        yield return SimpleLoader.Load(DriverCommPaths.ServerDriverVerFilePath, asset =>
        {
            if (asset == null || SimpleLoader.GetBytes(asset) is not { } bytes)
            {
                GameLogger.Error(asset == null ? "DriverVersion.txt文件加载失败" : "DriverVersion.txt文件数据获取错误");
                return;
            }

            GameLogger.Info("提取StreamingAssets目录中的DriverVersion.txt到持久化路径");
            FileUtils.CreateBinFile(local, bytes);
        });
    }

    /// <summary>
    /// Two flags decide the outcome. No packaged content: clear only. Content but no stored copy:
    /// store only. Both present: Compare loads the stored copy and sets both flags if the releases
    /// differ. A stored copy that cannot be read leaves both false, so the folder is kept.
    /// </summary>
    static IEnumerator CheckAndHandleClearPersistentDataPath()
    {
        GameLogger.Info("检查游戏发布标识，若持久化路径中有版本标识、且与发布包中的版本标识不同，则清空持久化路径");
        var storedCopy = PathUtils.GetPathInResRoot(DriverCommPaths.UrlListFilePath);
        var clear = DriverConfig.urlListContent == null;
        var store = !clear && !File.Exists(storedCopy);
        if (!clear && !store)
            yield return SimpleLoader.Load(DriverCommPaths.UrlListFilePath, Compare, isFindInPersistentDataPath: true);

        if (clear)
            ClearDownloads();
        else if (store)
            GameLogger.Info("持久化目录中无UrlList文件，不进行游戏发布版本对比，不清空持久化目录中的资源");
        else
            GameLogger.Info("游戏发布版本不变，不清空持久化目录中的资源");
        // Storing must follow the clearing, which would otherwise delete the new copy along with
        // the rest. The stored copy is what the next start compares with.
        if (store)
        {
            FileUtils.CreateBinFile(storedCopy, DriverConfig.urlListContent);
            GameLogger.Info("将包中的UrlList提取到持久化路径");
        }

        // Null also means "clear" at the top of this routine, so LoadUrlListFromStreamingAssets
        // has to fill the field again before another run.
        DriverConfig.urlListContent = null;
        yield return null;

        void Compare(object? asset)
        {
            if (asset == null)
                return;
            // With release 3 stored and release 4 packaged, both flags become true: the folder is
            // emptied and the packaged list takes the old copy's place. With 4 and 4, both stay
            // false.
            if (SimpleLoader.GetBytes(asset) is { } bytes)
                clear = store = new UrlList(Encoding.ASCII.GetString(bytes)).gameReleaseVersion != Urls.gameReleaseVersion;
            else
                GameLogger.Error("持久化目录下的UrlList文件数据获取错误 ({0})", [asset.GetType()]);
        }
    }

    /// <summary>
    /// A folder that cannot be cleared is logged and does not stop start-up. The download cache is
    /// cleared in either case.
    /// </summary>
    static void ClearDownloads()
    {
        GameLogger.Info("游戏发布版本更新，清空持久化目录中的资源");
        if (FileUtils.ClearDir(FileUtils.resRoot))
            GameLogger.Info("清空持久化目录中的资源完毕");
        else
            GameLogger.Error("清空持久化目录中的资源失败");
        GameLogger.Warning("Caching Clean State: {0}", [DownloadCache.Clear()]);
    }

    IEnumerator LoadConfig()
    {
        GameLogger.Info("下载UrlList的config文件");
        // Each try overwrites this captured variable. After a success it holds the text that
        // parsed as a JSON object, which is what Urls.LoadConfig gets.
        var config = "";
        yield return new StartUpDownload(DownloadStep.Configuration, Urls.configFileUrl).Run(this, download =>
            SimpleDownloader.DownloadURFile(download.url, null, (ok, request) =>
            {
                // A hotel's login page, for one, comes with a good status.
                config = request.Text;
                if (!ok || Json.TryParseObject(config) == null)
                {
                    download.Fail(request, ok ? "the answer is not a JSON object" : request.Error);
                    return;
                }

                download.Succeed();

                // The downloader's own tries may have gone round to the backup before this download counted a failure.
                var hosts = BGPManager.Instance;
                // Either sign of a backup is enough: the download's own flag, or an answer from
                // another host than that of configFileUrl. A success from the usual host sends no
                // event.
                if (download.haveUseBackup || hosts.GetHost(request.Url) != hosts.GetHost(Urls.configFileUrl))
                {
                    ApmSystem.Send(LogRespondData.LOAD_BACK_CDN_CONFIG_FILE_SUCCEEDED,
                        "[BGP] critical file succeeded: " + request.Url);
                }
            }));
        Urls.LoadConfig(config);
    }

    /// <summary>
    /// Init comes last, once the server's list is stored and the local one has been put in place.
    /// Without isCheckUpdate nothing is set up here, and HandleDrive tests the same flag before it
    /// queries the manager.
    /// </summary>
    IEnumerator InitializeServerDriverVersion()
    {
        if (!isCheckUpdate)
            yield break;
        yield return DownloadDriverVersionFile(store: true);
        GameLogger.Info("DriverVersionMgr.Init");
        yield return HandleExtractDriverVerFile();
        DriverVersionMgr.Instance.Init();
    }

    /// <param name="onBytes">Gets the list when it is not to be stored.</param>
    IEnumerator DownloadDriverVersionFile(bool store, Action<byte[]>? onBytes = null)
    {
        GameLogger.Info("下载DriverVersion文件");
        var localPath = PathUtils.GetPathInResRoot(DriverCommPaths.ServerDriverVerFilePath);
        var download = new StartUpDownload(DownloadStep.VersionList,
            $"{Urls.updateUrl}/{DriverCommPaths.ServerDriverVerFilePath}");
        GameLogger.Info("driverVersionFile:{0}", [download.url]);
        yield return download.Run(this, _ => SimpleDownloader.DownloadURFile(download.url, null, OnFinished));
        yield return null;

        // A failed request and an answer that is no text both count as failures of the download.
        // Without store, the bytes go to onBytes and the disk is not touched.
        void OnFinished(bool ok, WebRequest request)
        {
            if (!ok)
            {
                download.Fail(request, request.Error);
            }
            else if (VersionLine.NotText(request.Bytes))
            {
                // A compressed answer, for one, that no one has unpacked: its bytes are no lines.
                download.Fail(request, "the answer is not a version list");
            }
            else if (!store)
            {
                download.Succeed();
                onBytes?.Invoke(request.Bytes);
            }
            else if (FileUtils.CreateBinFile(localPath, request.Bytes))
            {
                download.Succeed();
                GameLogger.Info("下载DriverVersion并写入到本地成功");
            }
            else
            {
                ApmSystem.Send(LogRespondData.RES_WRITE_FAILED, $"url={download.url} localFilePath={localPath}");
                GameLogger.Error("下载DriverVersion成功、但写入本地失败，写入地址：{0}", [localPath]);
                // The server did its part, so a failed write is not reported through
                // download.Fail. The step has not succeeded either: it goes on when the player
                // agrees and download.Try runs.
                ShowConfirm(526, "WriteFileFailedInfo", download.Try);
            }
        }
    }

    IEnumerator UpdateDriverReses()
    {
        GameLogger.Info("更新driver下的所有资源");
        DriverVersionMgr.Instance.CollectNeedToUpdateFiles(out var changed, out _);
        // The sweep comes before the first file is fetched, so it cannot meet a half-written file
        // of this loop. With nothing changed it is skipped.
        if (changed.Count > 0)
            AtomicFile.SweepLeftovers(FileUtils.resRoot);
        foreach (var entry in changed)
            yield return UpdateDriverRes(entry);
    }

    /// <summary>
    /// The address uses the hashed name, while the file is stored under the plain entry.filePath by
    /// which the loaders ask for it. LoadDll uses this too, to replace a stale code bundle.
    /// </summary>
    IEnumerator UpdateDriverRes(DriverVersionEntry entry)
    {
        var hashedName = SimpleLoader.AppendHash(entry.filePath);
        var download = new StartUpDownload(DownloadStep.StartUpFile, $"{Urls.updateUrl}/{hashedName}");
        return download.Run(this, _ => DriverUpdater.UpdateFileByUrl(download.url, entry.filePath, OnStored,
            error => download.FailWith(error, DriverUpdater.FailureTextKey)));

        void OnStored(StoredFile file)
        {
            download.Succeed();
            // A size that differs from the list is only logged. With 1000 bytes listed and 990
            // stored, a warning appears and start-up continues.
            if (file.Length != entry.byteSize)
                GameLogger.Warning("DownloadFile Size Not Consistent ({0}({1}/{2})", [hashedName, file.Length, entry.byteSize]);
        }
    }

    IEnumerator VerifyCritFiles() => VerifyFileVersion(DriverCommPaths.GameVersionFilePath);

    // The local list says what should be installed; this looks at what is.
    // Null when the file cannot be read, which is logged.
    static IEnumerator DigestInBackground(string path, Action<string?> taken)
    {
        yield return Background.RunAndWait(_ => Task.FromResult(FileUtils.GenFileMD5(path)), ended =>
        {
            if (!ended.IsCompletedSuccessfully)
                GameLogger.Error("ReadBinFromFile Failed, file: {0}({1})", [path, ended.Exception?.InnerException?.Message]);
            // The outcome is tested first because reading Result of a failed task throws. The
            // caller gets null instead.
            taken(ended.IsCompletedSuccessfully ? ended.Result : null);
        }, "Driver.VerifyFileVersion");
    }

    /// <summary>
    /// Compares the digest of the installed file with the server's list, and downloads the file if
    /// they differ. A file that is not listed, or not listed as RT_NECESSARY, is passed over. The
    /// routine ends only when sound is true.
    /// </summary>
    IEnumerator VerifyFileVersion(string filePath)
    {
        var versions = DriverVersionMgr.Instance;
        if (versions.GetServerVersionEntry(filePath) is not { resType: DriverVersionEntry.RT_NECESSARY } listed)
            yield break;

        // Stays false for a wrong digest and also when nothing could be read, so a missing file is
        // downloaded as well.
        var sound = false;

        // A downloaded copy may be as large as the list of a big game: it is read a piece at a time, off the main thread.
        var copy = PathUtils.GetPathInResRoot(filePath);
        // A copy in the data folder is digested from disk in the background. Without one, the
        // loader supplies the bytes and Loaded digests them.
        if (FileUtils.StaysInside(filePath) && File.Exists(copy))
            yield return DigestInBackground(copy, Check);
        else
            yield return SimpleLoader.LoadBytes(filePath, Loaded, isFindInPersistentDataPath: true);
        if (sound)
            yield break;
        GameLogger.Warning("本地文件跟服务器上的版本不一致，强制下载更新，url：{0}", [filePath]);
        Download();
        // Download runs as a routine of its own and may be repeated from the dialog, so this waits
        // for the flag and not for one particular try.
        yield return Wait.Until(() => sound);

        void Loaded(object? loaded)
        {
            if (loaded is byte[] bytes)
                Check(MD5Hash.Get(bytes));
            else if (loaded != null)
                GameLogger.Error("{0} 数据文件数据获取错误 ({1})", [filePath, loaded.GetType()]);
        }

        void Check(string? digest)
        {
            if (digest == null)
                return;
            sound = versions.IsTheSameVersionWithServer(filePath, digest);
            if (sound)
            {
                GameLogger.Info("检查了一次版本，确认了本地文件跟服务器上的版本是一致的，filePath：{0}", [filePath]);
            }
            else
            {
                GameLogger.Warning("检查了一次版本，本地文件跟服务器上的版本不一致（本地版本：{0}，服务器版本：{1}），filePath：{2}",
                    [digest, listed.version, filePath]);
            }
        }

        // Success sets sound without another digest. Failure reports the file, calls Forgive for
        // the update address and shows code 529 with this same function as the retry, so the
        // player can repeat it any number of times.
        void Download() => StartRoutine(DriverUpdater.UpdateFile(filePath, _ => sound = true, () =>
        {
            ApmSystem.Send(LogRespondData.RES_VERSION_ERROR, "filePath=" + filePath);
            StartUpDownload.Forgive(Urls.updateUrl);
            ShowConfirm(529, DriverUpdater.FailureTextKey, Download);
        }));
    }
}
