namespace Tavi.AssetManagement;

/// <summary>
/// Downloads files by name through a fixed number of loader slots, one request per name however many ask for it. Each
/// <see cref="Update"/> starts at most one file. Main thread only.
/// </summary>
public sealed class ResNetFileHelper
{
    readonly string _netBaseUrl;
    readonly int _maxLoadNum;
    readonly NetLoader[] _loaders;
    readonly List<string> _waitLoads = [];
    readonly Dictionary<string, List<OnResFileLoaded?>> _tasks = [];
    OnNetLoaded? _onNetLoaded;

    /// <param name="netBaseUrl">Put before every file name; empty when the names are whole addresses.</param>
    /// <param name="maxLoadNum">How many files may load at once.</param>
    public ResNetFileHelper(string netBaseUrl, int maxLoadNum)
    {
        GameLogger.Assert(netBaseUrl != null, "ResNetFileHelper needs a base URL");
        GameLogger.Assert(maxLoadNum > 0, "ResNetFileHelper needs a loader, not {0}", [maxLoadNum]);
        (_netBaseUrl, _maxLoadNum) = (netBaseUrl ?? "", Math.Max(1, maxLoadNum));
        _loaders = new NetLoader[_maxLoadNum];
        for (var i = 0; i < _loaders.Length; i++)
            _loaders[i] = new();
    }

    /// <summary>Hears of every file that has ended, before its receivers; the bytes are null after a failure.</summary>
    public delegate void OnNetLoaded(string fileName, byte[]? bytes);

    /// <summary>Gets the file's bytes, or null when it could not be downloaded.</summary>
    public delegate void OnResFileLoaded(byte[]? bytes);

    /// <summary>Sets or replaces the callback that hears of every file.</summary>
    public void SetNetLoadedCallback(OnNetLoaded? onNetLoaded) => _onNetLoaded = onNetLoaded;

    /// <summary>Asks for a file. A name that is already waiting or loading gets no second request.</summary>
    public void GetFileContent(string fileName, OnResFileLoaded? onLoaded)
    {
        if (!_tasks.TryGetValue(fileName, out var receivers))
        {
            _tasks[fileName] = receivers = [];
            _waitLoads.Add(fileName);
        }

        receivers.Add(onLoaded);
    }

    /// <summary>
    /// Takes one receiver back. A name that nobody waits for any more is not requested; one that is loading goes on, and only
    /// the callback that hears of every file sees it.
    /// </summary>
    public void CancelGetFileContent(string fileName, OnResFileLoaded? onLoaded)
    {
        if (!_tasks.TryGetValue(fileName, out var receivers))
            return;
        receivers.Remove(onLoaded);
        if (receivers.Count > 0)
            return;
        _waitLoads.Remove(fileName);
        _tasks.Remove(fileName);
    }

    /// <summary>Starts the first waiting file when a slot is free.</summary>
    public void Update()
    {
        if (_waitLoads.Count == 0 || GetIdleLoader() is not { } loader)
            return;
        var fileName = _waitLoads[0];
        _waitLoads.RemoveAt(0);
        GameLogger.Assert(_tasks.ContainsKey(fileName), "{0} waits with no receiver", [fileName]);

        (loader.isInLoad, loader.inLoadResName) = (true, fileName);
        var loading = loader.Load(_netBaseUrl + fileName, OnResFileLoad);
        CoroutineHelper.Instance.StartCoroutine(ResManagerConfig.coroutineName, loading);
    }

    internal NetLoader? GetIdleLoader() => Array.Find(_loaders, loader => !loader.isInLoad);

    /// <summary>The files that wait for a slot and those that are loading.</summary>
    public int GetAllTaskNum()
    {
        var loading = 0;
        foreach (var loader in _loaders)
            loading += loader.isInLoad ? 1 : 0;
        return _waitLoads.Count + loading;
    }

    /// <summary>Hands an ended file to the callback for all, then to its receivers in the order in which they asked.</summary>
    /// <remarks>Named apart from the receivers' type, which has the name that would be its own.</remarks>
    public void OnResFileLoad(string fileName, byte[]? bytes)
    {
        try
        {
            _onNetLoaded?.Invoke(fileName, bytes);
        }
        catch (Exception failure)
        {
            GameLogger.Error("OnResFileLoaded onNetLoaded error: {0}", [failure.Message]);
        }

        if (!_tasks.Remove(fileName, out var receivers))
            return;

        // Someone who asked again while it loaded has it now. Taken off first, so that a receiver may ask for it anew.
        _waitLoads.Remove(fileName);
        foreach (var receiver in receivers)
        {
            try
            {
                receiver?.Invoke(bytes);
            }
            catch (Exception failure)
            {
                GameLogger.Error("onLoadeds call error, ({0})", [failure.Message]);
            }
        }

        receivers.Clear();
    }
}
