using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>
/// Fetches listed resources ahead of use and keeps them under the resource root, two at a time. Its owner calls
/// <see cref="Update"/> again and again; each call hands at most one path on. Main thread only.
/// </summary>
sealed class DownloadTaskDispatcher
{
    /// <summary>The paths are turned into whole addresses here, so the loader puts nothing before them.</summary>
    public const string BASE_URL = "";

    /// <summary>The most files that may wait or load at once.</summary>
    public const int MAX_DOWNLOAD_NUM = 2;

    readonly ResNetFileHelper _resNetFileHelper = new(BASE_URL, MAX_DOWNLOAD_NUM);
    readonly List<string> _downloadResFiles = [];
    readonly List<string> _failedDownloadResFiles = [];

    public void AddTask(string resPath) => _downloadResFiles.Add(resPath);

    public void AddTask(string[] resPaths) => _downloadResFiles.AddRange(resPaths);

    /// <summary>Takes the path's first place in the queue back. One that has been handed on already goes on.</summary>
    public bool CancelTask(string resPath) => _downloadResFiles.Remove(resPath);

    public void CancelAllTask() => _downloadResFiles.Clear();

    public string[] GetFailedDownloadResFiles() => [.. _failedDownloadResFiles];

    public void ClearFailedDownloadResFiles() => _failedDownloadResFiles.Clear();

    /// <summary>Queues the failed paths again, at the end.</summary>
    public void RetryFailedDownload()
    {
        _downloadResFiles.AddRange(_failedDownloadResFiles);
        _failedDownloadResFiles.Clear();
    }

    public void Update()
    {
        if (_downloadResFiles.Count > 0 && _resNetFileHelper.GetAllTaskNum() < MAX_DOWNLOAD_NUM)
        {
            var resPath = _downloadResFiles[0];
            _downloadResFiles.RemoveAt(0);
            Dispatch(resPath);
        }

        _resNetFileHelper.Update();
    }

    void Dispatch(string resPath)
    {
        if (!ResManager.Instance.resVersion.GetResVVT(resPath, out var version, out _, out var resType))
        {
            GameLogger.Warning("{0} is not exist on version file, skip download", [resPath]);
            return;
        }

        if (resType == GameResVerEntry.RT_NECESSARY)
        {
            GameLogger.Warning("{0} is already exist, skip download", [resPath]);
            return;
        }

        var url = ResDownloadHelper.CreateURDownloadUrl(ResManagerConfig.GetRealUrlPath(resPath), version);
        _resNetFileHelper.GetFileContent(url, bytes =>
        {
            if (bytes != null && ResManager.Instance.resVersion.SavePDRes(resPath, version, bytes))
                return;
            _failedDownloadResFiles.Add(resPath);
            GameLogger.Error("{0} download or save failed", [url]);
        });
    }
}
