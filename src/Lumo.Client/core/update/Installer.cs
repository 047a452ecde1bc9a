namespace Tavi.Core.Updator;

enum InstallOutcome
{
    Installed = 0,
    WriteFailed = 1,
    WrongVersion = 2,
    DownloadFailed = 3,
}

/// <summary>
/// What both updaters do with a finished download: check it against its listed version, and only then store it. A download
/// that was written beside its file as it arrived (<see cref="SaveTarget"/>) is checked by the digest taken on the way and
/// moved into place; nothing else is written. Each failure is logged under the updater's name and reported through its hook.
/// </summary>
readonly record struct Installer(string Updater, LogRespondData.SimLogRespond? Report)
{
    // An updater runs the downloader once; the downloader's own tries are not counted.
    const int Attempt = 1;

    /// <summary>Leaves the wait for the disk to the updater, which flushes its files together before it lists them.</summary>
    public bool WithoutFlush { get; init; }

    /// <summary>
    /// Asked once the download has passed its check, before the file is replaced: whether the local list on disk has let go of
    /// the file, so that no list names the old one beside the new. False keeps the old file, as a failed write would.
    /// </summary>
    public Func<bool>? MayReplace { get; init; }

    /// <summary>
    /// Where a download of the file should be written as it arrives: beside the file that it replaces. Null for a path that
    /// may not be installed, whose download is then refused after it has arrived, as before.
    /// </summary>
    /// <param name="storedPath">Relative to the resource root.</param>
    public static string? SaveTarget(string storedPath) =>
        FileUtils.StaysInside(storedPath) && !FileUtils.IsTestersUrlList(storedPath)
            ? PathUtils.GetPathInResRoot(storedPath) : null;

    /// <param name="storedPath">Relative to the resource root.</param>
    /// <returns>With <see cref="InstallOutcome.Installed"/>, the file in its place.</returns>
    /// <param name="accepts">Whether the list knows the file by this digest.</param>
    public InstallOutcome Install(
        WebRequest download, string storedPath, string? listedVersion, Func<string, bool> accepts, out StoredFile? installed)
    {
        try
        {
            return Check(download, storedPath, listedVersion, accepts, out installed);
        }
        finally
        {
            download.DiscardSaved();
        }
    }

    InstallOutcome Check(
        WebRequest download, string storedPath, string? listedVersion, Func<string, bool> accepts, out StoredFile? installed)
    {
        installed = null;
        var url = download.Url;
        var target = PathUtils.GetPathInResRoot(storedPath);
        if (download.FailedOnDisk)
        {
            Report?.Invoke(LogRespondData.RES_WRITE_FAILED, $"url={url} localFilePath={target}");
            GameLogger.Error("{2} [{0}]: CreateBinFile Failed ({1}: {3}", [Attempt, url, Updater, download.Error]);
            return InstallOutcome.WriteFailed;
        }

        if (!download.Succeeded)
        {
            Report?.Invoke(LogRespondData.RES_DOWNLOAD_FAILED, $"url={url} error={download.Error}");
            GameLogger.Error("{2} [{0}]: Download Failed ({1}): {3}", [Attempt, url, Updater, download.Error]);
            return InstallOutcome.DownloadFailed;
        }

        var digest = download.BodyDigest ?? MD5Hash.Get(download.Bytes);
        if (!accepts(digest))
        {
            Report?.Invoke(LogRespondData.RES_MD5CHECK_FAILED, $"url={url} localVersion={digest} serverVersion={listedVersion}");
            GameLogger.Error("{4} [{0}]: Download File MD5 Not Pass ({1}({2}/{3}))",
                [Attempt, url, digest, listedVersion, Updater]);
            return InstallOutcome.WrongVersion;
        }

        if (FileUtils.IsTestersUrlList(storedPath))
        {
            GameLogger.Error("{0} refuses to install {1}: the internal-test URL list is never downloaded, only placed by hand",
                [Updater, storedPath]);
            return InstallOutcome.WriteFailed;
        }

        if (FileUtils.StaysInside(storedPath) && MayReplace?.Invoke() != false && Store(download, target) is { } length)
        {
            installed = new(target, length);
            return InstallOutcome.Installed;
        }

        Report?.Invoke(LogRespondData.RES_WRITE_FAILED, $"url={url} localFilePath={target}");
        GameLogger.Error("{2} [{0}]: CreateBinFile Failed ({1}", [Attempt, url, Updater]);
        return InstallOutcome.WriteFailed;
    }

    /// <returns>The length of the file in place, or null when it could not be written.</returns>
    long? Store(WebRequest download, string target)
    {
        if (download.SavesTo is not { } saved || saved != Path.GetFullPath(target))
        {
            var stored = WithoutFlush
                ? FileUtils.CreateBinFileWithoutFlush : (Func<string, byte[]?, bool>)FileUtils.CreateBinFile;
            return stored(target, download.Bytes) ? download.Bytes.Length : null;
        }

        try
        {
            download.Keep(flushToDisk: !WithoutFlush);
            return download.BytesReceived;
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            GameLogger.Error("CreateBinFile Failed, file: {0}({1})", [target, failure.Message]);
            return null;
        }
    }
}
