using System.Diagnostics.CodeAnalysis;

namespace Tavi.AssetManagement;

/// <summary>
/// Loads one bundle's main asset through the resource manager, hands an instance of it to the success callback, and on
/// <see cref="Dispose"/> destroys the instance and gives the reference back. Exactly one of success or failure per load.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The flag and the step that it leads to keep the game's names.")]
public class LoadGoItem
{
    protected bool _isDispose;
    protected string _path;
    protected ResItem? _item;
    protected bool _loading;
    protected bool _ok;
    protected Action<object?>? _success;
    protected Action? _fail;
    protected Action? _cancel;
    protected SceneObject? _go;
    protected LoadPriority _prior = LoadPriority.Normal;

    public LoadGoItem(string path, Action<object?>? success, Action? fail, Action? cancel) =>
        (_path, _success, _fail, _cancel) = (path, success, fail, cancel);

    public bool IsLoaded => _ok;

    /// <summary>Ignored while loading, while loaded (it holds what it loaded already) and once disposed.</summary>
    public void StartLoad()
    {
        if (_isDispose || _loading || _ok)
            return;
        _loading = true;
        _startLoad();
    }

    public SceneObject? GetObject() => _go;

    public EngineObject? GetRes() => _ok ? _item?.res : null;

    /// <summary>Takes effect at the next <see cref="StartLoad"/>.</summary>
    public void SetLoadPriority(LoadPriority prior) => _prior = prior;

    public LoadPriority GetLoadPriority() => _prior;

    /// <summary>Stops a running load; the load's later completion does not reach the handle.</summary>
    public void Cancel()
    {
        if (!_loading)
            return;
        _loading = false;
        ResManager.Instance.CancelLoadRes(RequestPath, OK);
        _cancel?.Invoke();
    }

    /// <summary>Destroys the instance at the frame's end and gives the reference back.</summary>
    public void Destroy()
    {
        if (!_ok)
            return;
        _ok = false;
        _go.Destroy();
        GameLogger.Assert(_item != null, "{0} was loaded without an item", [_path]);
        _item?.ReleaseRef();
    }

    /// <summary>Once only: cancels, gives back, and drops the callbacks.</summary>
    public virtual void Dispose()
    {
        if (_isDispose)
            return;
        Cancel();
        Destroy();
        _isDispose = true;
        (_success, _fail, _cancel) = (null, null, null);
    }

    /// <summary>
    /// The callback of the load. An answer that a cancel could not stop finds the handle no longer loading, or disposed: what
    /// it brought goes back, and nobody hears of it.
    /// </summary>
    public void OK(LoadResult result)
    {
        if (_isDispose || !_loading)
        {
            result.item?.ReleaseRef();
            return;
        }

        _loading = false;
        if (result.item is { } item)
        {
            (_ok, _item) = (true, item);
            _OK();
        }
        else
        {
            _ok = false;
            _fail?.Invoke();
        }
    }

    /// <summary>The path that <see cref="_startLoad"/> asks for, under which the request is cancelled.</summary>
    protected virtual string RequestPath => _path;

    protected virtual void _startLoad() =>
        ResManager.Instance.LoadRes(_path, OK, null, _prior, RIContentType.RICT_AB_ASYNC_RESOBJ);

    protected virtual void _OK()
    {
        _go = (_item?.res as SceneObject)?.Clone();
        _success?.Invoke(_go);
    }
}
