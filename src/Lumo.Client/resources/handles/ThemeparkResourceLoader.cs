using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>One resource at the path of the current content variant, held until <see cref="Dispose"/>.</summary>
public class ThemeparkResourceLoader<T>(string defaultResPath) where T : EngineObject
{
    public readonly string defaultResPath = defaultResPath;
    public LoadResult? loadResult;
    public bool loaded;

    // The load on its way, the path that it asked for, and everyone who waits for it.
    ResManager.LoadFinished? loading;
    string loadingPath = "";
    List<Action<T?>?> waiting = [];

    public T? res { get; private set; }

    public string GetThemeparkResPath() => GameTPHelper.GetTPMapPath(defaultResPath);

    /// <summary>
    /// Calls back with the resource, at once when it is loaded already. A load that brings nothing calls back with none and
    /// leaves the loader unloaded. A call while a load runs joins it. After <see cref="Dispose"/> nobody is called back.
    /// </summary>
    public void LoadResource(Action<T?>? onLoaded)
    {
        if (loaded)
        {
            onLoaded?.Invoke(res);
            return;
        }

        waiting.Add(onLoaded);
        if (loading != null)
            return;
        loadingPath = GetThemeparkResPath();
        Log.Info("#i18n Start Loading " + loadingPath);
        ResManager.LoadFinished answer = null!;
        answer = result => Arrive(answer, result);
        loading = answer;
        ResManager.Instance.LoadRes(loadingPath, answer);
    }

    /// <summary>Gives back what was loaded; a load on its way is dropped, and nobody waiting for it hears of it.</summary>
    public void Dispose()
    {
        if (loaded)
            loadResult?.item?.ReleaseRef();
        if (loading != null)
            ResManager.Instance.CancelLoadRes(loadingPath, loading);
        (loadResult, res, loaded, loading, waiting) = (null, null, false, null, []);
    }

    void Arrive(ResManager.LoadFinished answer, LoadResult result)
    {
        // A load that a dispose could not stop any more: what it brought goes back.
        if (answer != loading)
        {
            result.item?.ReleaseRef();
            return;
        }

        var callers = waiting;
        (loading, waiting, loadResult) = (null, [], result);
        res = result.item?.res as T;
        loaded = result.item != null;
        foreach (var caller in callers)
        {
            // A caller may dispose the loader: the others then hear nothing, as after any dispose.
            if (loadResult != result)
                return;
            if (caller != null)
                Receiver.Call(() => caller(res), "ThemeparkResourceLoader callback error ({0})({1})", loadingPath);
        }
    }
}
