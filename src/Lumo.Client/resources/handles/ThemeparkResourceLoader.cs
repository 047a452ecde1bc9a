using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>One resource at the path of the current content variant, held until <see cref="Dispose"/>.</summary>
public class ThemeparkResourceLoader<T>(string defaultResPath) where T : EngineObject
{
    public readonly string defaultResPath = defaultResPath;
    public LoadResult? loadResult;
    public bool loaded;
    int requests;

    public T? res { get; private set; }

    public string GetThemeparkResPath() => GameTPHelper.GetTPMapPath(defaultResPath);

    /// <summary>
    /// Calls back with the resource, at once when it is loaded already. A load that brings nothing calls back with none and
    /// leaves the loader unloaded. Calls while a load runs each get their answer; only the last load's result is kept, and
    /// the references of the others go back.
    /// </summary>
    public void LoadResource(Action<T?>? onLoaded)
    {
        if (loaded)
        {
            onLoaded?.Invoke(res);
            return;
        }

        var path = GetThemeparkResPath();
        Log.Info("#i18n Start Loading " + path);
        var number = ++requests;
        ResManager.Instance.LoadRes(path, result =>
        {
            if (number != requests || loaded)
            {
                result.item?.ReleaseRef();
                onLoaded?.Invoke((result.item?.res ?? res) as T);
                return;
            }

            loadResult = result;
            res = result.item?.res as T;
            loaded = result.item != null;
            onLoaded?.Invoke(res);
        });
    }

    public void Dispose()
    {
        if (loaded)
            loadResult?.item?.ReleaseRef();
        (loadResult, res, loaded) = (null, null, false);
        requests++;
    }
}
