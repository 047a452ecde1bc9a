namespace Tavi.AssetManagement;

/// <summary>
/// Loads a scene that is packed alone in a bundle, adds it to the running scenes, hands over one of its root objects, shows
/// or hides it, and later removes it and gives the bundle back. A handle loads its scene once.
/// </summary>
public class LoadSceneItem
{
    static bool _useCacheMode;

    bool _isDispose;
    string _path;
    readonly string _node;
    ResItem? _item;
    bool _loading;
    bool _isCancel;
    bool _ok;
    bool _isActive;
    Action<object?>? _success;
    Action? _fail;
    string _sceneName = "";
    Action<bool>? _unloadScene;
    LoadSate _loadState = LoadSate.LS_NONE;
    readonly ResManager.LoadFinished onBundleLoaded;

    static LoadSceneItem() => StaticState.StartsAs(() => _useCacheMode = true);

    /// <param name="node">The root object that the success callback receives.</param>
    public LoadSceneItem(string path, string node, Action<object?>? success, Action? fail)
    {
        (_path, _node, _success, _fail) = (path, node, success, fail);
        onBundleLoaded = OnBundleLoaded;
    }

    public enum LoadSate
    {
        LS_NONE = 0,
        LS_LOADINGAB = 1,
        LS_LOADINGSCENE = 2,
        LS_UNLOADINGSCENE = 3,
        LS_NOLOAD = 4,
    }

    public string MapPath => _path;

    public LoadSate State => _loadState;

    public static bool GetCacheMode() => _useCacheMode;

    public static bool SetCacheMode(bool useCacheMode) => _useCacheMode = useCacheMode;

    /// <summary>
    /// Brings the scene's bundle into the cache, whole and with nobody holding it, at low priority. A plain preload would
    /// keep only the bundle's main asset, which no scene can be added from.
    /// </summary>
    public static bool PreloadSceneItem(string path)
    {
        if (_useCacheMode)
            ResManager.Instance.LoadRes(new LoadParam(path, null, null, LoadPriority.Low, rict: RIContentType.RICT_AB));
        return _useCacheMode;
    }

    public string GetSceneName() => _sceneName;

    public EngineObject? GetRes() => _item?.res;

    public void StartLoad()
    {
        if (_isDispose || _loading)
            return;
        _loading = true;
        if (_loadState != LoadSate.LS_NONE)
            return;
        _loadState = LoadSate.LS_LOADINGAB;
        var request = LoadParam.ABLoadParam(_path, onBundleLoaded);
        request.isNeedCache = _useCacheMode;
        ResManager.Instance.LoadRes(request);
    }

    /// <summary>Shows or hides the scene; remembered for the moment it has loaded.</summary>
    public void SetSceneActiveState(bool active)
    {
        _isActive = active;
        try
        {
            if (Scenes.Get(_sceneName) is not { IsLoaded: true } scene)
                return;
            if (_ok && active && _sceneName != "")
                Scenes.Active = scene;
            foreach (var root in scene.Roots)
            {
                // Helpers hidden from listings keep their own state.
                if (root.HideFlags != HideFlags.Hidden)
                    root.SetActive(active);
            }
        }
        catch (Exception failure)
        {
            GameLogger.Error("SetSceneActiveState Error:{0}", [failure.Message]);
        }
    }

    public void Cancel()
    {
        switch (_loadState)
        {
            case LoadSate.LS_LOADINGSCENE:
                _isCancel = true;
                break;
            case LoadSate.LS_LOADINGAB:
                _isCancel = true;
                if (ResManager.Instance.CancelLoadResOnWaitTask(_path, onBundleLoaded) > 0)
                {
                    _loadState = LoadSate.LS_NOLOAD;
                    CallUnloaded(true);
                }

                break;
            case LoadSate.LS_NONE or LoadSate.LS_NOLOAD:
                Unload();
                break;
        }
    }

    /// <param name="unloadScene">
    /// Hears, once, whether the scene was removed cleanly. After the first dispose it hears true at once, and the first
    /// one's callback still waits for the removal that is on its way.
    /// </param>
    public virtual void Dispose(Action<bool>? unloadScene = null)
    {
        if (_isDispose)
        {
            unloadScene?.Invoke(true);
            return;
        }

        _unloadScene = unloadScene;
        Cancel();
        _isDispose = true;
        (_success, _fail) = (null, null);
    }

    /// <summary>The file name of the first scene path, without folders and the scene extension.</summary>
    public static string SceneNameOf(string scenePath)
    {
        var name = scenePath[(scenePath.LastIndexOf('/') + 1)..];
        var end = name.LastIndexOf(SceneAsset.Extension, StringComparison.Ordinal);
        return end >= 0 ? name[..end] : name;
    }

    void OnBundleLoaded(LoadResult result)
    {
        if (_isCancel)
        {
            _loadState = LoadSate.LS_NOLOAD;
            (_sceneName, _path) = ("", "");
            if (result.item is { } cancelled)
                GiveBack(cancelled);
            CallUnloaded(true);
            return;
        }

        if (result.item is not { } item)
        {
            GameLogger.Warning("{0} SceneABLoad Failed, item is null", [_path]);
            _loadState = LoadSate.LS_NOLOAD;
            Fail();
            return;
        }

        if (item.res is not Bundle { ScenePaths: [var first, ..] } bundle)
        {
            _loadState = LoadSate.LS_NOLOAD;
            GiveBack(item);
            GameLogger.Warning("{0} sceneNames is empty!", [_path]);
            Fail();
            return;
        }

        _item = item;
        GameLogger.Assert(bundle.ScenePaths.Length == 1, "{0} holds more than one scene", [_path]);
        _sceneName = SceneNameOf(first);
        CoroutineHelper.Instance.StartCoroutine(LoadScene());
    }

    IEnumerator LoadScene()
    {
        _loadState = LoadSate.LS_LOADINGSCENE;
        Operation? adding = null;
        try
        {
            adding = Scenes.Load(_sceneName, additive: true);
        }
        catch (Exception failure)
        {
            GameLogger.Error("load {0} failed ({1})", [_sceneName, failure.Message]);
        }

        if (adding != null)
            yield return adding;
        if (adding is not { IsDone: true })
        {
            GameLogger.Warning(
                adding == null ? "{0} LoadSceneAsync Failed, ao is null" : "{0} LoadSceneAsync Failed, ao not done",
                [_sceneName]);
            _loadState = LoadSate.LS_NOLOAD;
            ReleaseItem();
            Fail();
            if (_isCancel)
                CallUnloaded(false);
            yield return null;
            yield break;
        }

        _loadState = LoadSate.LS_NOLOAD;
        if (_isCancel)
        {
            _ok = true;
            Unload();
            yield break;
        }

        Finish();
    }

    void Finish()
    {
        (_loading, _ok) = (false, true);
        SetSceneActiveState(_isActive);
        if (_success == null || Scenes.Get(_sceneName) is not { } scene)
            return;
        if (Array.Find(scene.Roots, root => root.Name == _node) is { } named)
            _success(named);
    }

    void Fail()
    {
        (_sceneName, _loading, _ok) = ("", false, false);
        _fail?.Invoke();
    }

    void Unload()
    {
        if (!_ok)
        {
            CallUnloaded(true);
            return;
        }

        _ok = false;
        CoroutineHelper.Instance.StartCoroutine(UnloadScene());
    }

    IEnumerator UnloadScene()
    {
        _loadState = LoadSate.LS_UNLOADINGSCENE;
        var removing = Scenes.Unload(_sceneName);
        if (removing != null)
            yield return removing;
        _loadState = LoadSate.LS_NOLOAD;
        var outcome = removing is { IsDone: true };
        if (!outcome)
        {
            GameLogger.Error("异步卸载出错 {0}", [_sceneName]);
            GameLogger.Error("unload {0} failed", [_sceneName]);
        }

        _sceneName = "";
        ReleaseItem();
        CallUnloaded(outcome);
    }

    void ReleaseItem()
    {
        if (_item != null)
            GiveBack(_item);
        _item = null;
    }

    static void GiveBack(ResItem item)
    {
        item.ReleaseRef();
        if (!_useCacheMode)
            item.Destroy();
    }

    void CallUnloaded(bool outcome)
    {
        var callback = _unloadScene;
        _unloadScene = null;
        callback?.Invoke(outcome);
    }
}
