namespace Tavi.AssetManagement;

/// <summary>Reads a text, bytes or a picture once: from the packaged data or the resource root, or from a URL.</summary>
public class LoadWWWDataItem
{
    public const int LWD_TEXT = 1, LWD_BYTES = 2, LWD_TEXTURE = 3;
    public const int LWD_ONLINE_TEXT = 4, LWD_ONLINE_BYTES = 5, LWD_ONLINE_TEXTURE = 6;

    /// <summary>Kinds from this one up come from a URL.</summary>
    public const int LWD_IS_ONLINE = 4;

    readonly string _path;
    readonly int _lwdType = LWD_BYTES;
    Action? _onGetFinished;
    bool _isFindInPersistentDataPath;
    bool _isAppendRandomVer;
    bool _loading;
    bool _isDispose;
    string? _text;
    byte[]? _bytes;
    Texture? _tex2d;

    /// <param name="onGetFinished">Called when the load has ended, whether it succeeded or not.</param>
    public LoadWWWDataItem(string path, int lwdType, Action? onGetFinished) =>
        (_path, _lwdType, _onGetFinished) = (path, lwdType, onGetFinished);

    /// <summary>For a local kind: the copy under the resource root first, when there is one.</summary>
    public void SetFindInPersistentDataPath(bool find) => _isFindInPersistentDataPath = find;

    /// <summary>For an online kind: an address that no cache has seen.</summary>
    public void SetAppendRandomVer(bool append) => _isAppendRandomVer = append;

    public void StartLoad()
    {
        if (_isDispose || _loading)
            return;
        _loading = true;
        CoroutineHelper.Instance.StartCoroutine(_lwdType < LWD_IS_ONLINE ? LoadLocal() : LoadOnline());
    }

    public string? GetText() => _text;

    public byte[]? GetBytes() => _bytes;

    public Texture? GetTexture2D() => _tex2d;

    /// <summary>A picture made from a local file is destroyed; the rest is dropped, the finish callback too.</summary>
    public virtual void Dispose()
    {
        if (_isDispose)
            return;
        (_isDispose, _onGetFinished) = (true, null);
        if (_lwdType == LWD_TEXTURE)
            _tex2d.DestroyNow();
        (_text, _bytes, _tex2d) = (null, null, null);
    }

    IEnumerator LoadLocal()
    {
        var copy = PathUtils.GetPathInResRoot(_path);
        var url = _isFindInPersistentDataPath && File.Exists(copy)
            ? PathUtils.TranFilePathForWWW_AtPersistentDataPath(copy)
            : PathUtils.TranFilePathForWWW_AtStreamingAssetsPath(_path);
        var request = (_lwdType == LWD_TEXTURE ? WebRequest.GetTexture(url) : WebRequest.Get(url)).Send();
        yield return request;
        if (!request.Succeeded)
        {
            GameLogger.Error("LoadWWWData load failed ({0})-({1})", [url, request.Error]);
            Finished(url);
        }
        else
        {
            GameLogger.Info("LoadWWWData load successful ({0})", [url]);
            if (_onGetFinished != null && !_isDispose)
                Store(request, LWD_TEXTURE, LWD_BYTES, LWD_TEXT);
            Finished(url);
        }

        request.Dispose();
        yield return null;
    }

    IEnumerator LoadOnline() => SimpleDownloader.DownloadFile(_path, _isAppendRandomVer, (ok, request) =>
    {
        if (ok && !_isDispose)
            Store(request, LWD_ONLINE_TEXTURE, LWD_ONLINE_BYTES, LWD_ONLINE_TEXT);
        _onGetFinished?.Invoke();
    });

    void Store(WebRequest request, int texture, int bytes, int text)
    {
        if (_lwdType == texture)
            _tex2d = request.Texture;
        else if (_lwdType == bytes)
            _bytes = request.Bytes;
        else if (_lwdType == text)
            _text = request.Text;
    }

    void Finished(string url)
    {
        try
        {
            _onGetFinished?.Invoke();
        }
        catch (Exception failure)
        {
            GameLogger.Error("LoadWWWData onLoadFinished call error ({0})({1})", [url, failure.Message]);
        }
    }
}
