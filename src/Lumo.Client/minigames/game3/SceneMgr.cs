using Tavi.AssetManagement;

namespace Lumo.AdvGame;

/// <summary>
/// Loads the game's templates by name under the item root. Each load's handle lives as long as its instance: destroying the
/// instance, whoever does it, gives the bundle's reference back.
/// </summary>
public class SceneMgr
{
    public const string PATH_PREFIX = "ResLib/AdvGame/Game3/Resources/", PATH_SUFFIX = ".assetbundle";

    static SceneMgr? single;

    /// <summary>The item last requested, additive requests included.</summary>
    public string curSceneName = "";

    SceneObject? sceneItemRoot, sceneEnemyRoot;
    readonly List<LoadGoItem> loading = [];

    static SceneMgr() => StaticState.StartsAs(() => single = null);

    protected SceneMgr()
    {
    }

    public static SceneMgr instance => single ??= new();

    /// <summary>
    /// Empties the enemy root, and the item root unless <paramref name="add"/>, at once; the instance joins the item root when
    /// its load completes. A request that empties the item root supersedes the loads still on their way, which are dropped,
    /// and so is a load that completes after its roots are gone.
    /// </summary>
    public void LoadSceneItem(string sceneName, bool add, Action? onLoaded)
    {
        TakeRoots();
        DestroyChildren(sceneEnemyRoot);
        if (!add)
        {
            CancelLoads();
            DestroyChildren(sceneItemRoot);
        }

        LoadGoItem? handle = null;
        handle = new LoadGoItem(PATH_PREFIX + sceneName + PATH_SUFFIX, loaded => Attach(handle!, sceneName, loaded, onLoaded),
            () => loading.Remove(handle!), () => loading.Remove(handle!));
        loading.Add(handle);
        handle.StartLoad();
        curSceneName = sceneName;
    }

    /// <summary>Lets go of the roots too: held here, a destroyed level would stay in memory until the next opening.</summary>
    public void Destroy()
    {
        curSceneName = "";
        CancelLoads();
        sceneItemRoot = sceneEnemyRoot = null;
    }

    /// <summary>Stops the loads that have not arrived; they would find no root to join.</summary>
    public void CancelLoads()
    {
        foreach (var handle in loading.ToArray())
            handle.Dispose();
        loading.Clear();
    }

    void Attach(LoadGoItem handle, string sceneName, object? loaded, Action? onLoaded)
    {
        loading.Remove(handle);
        TakeRoots();
        if (loaded is not SceneObject item || !sceneItemRoot.IsAlive())
        {
            handle.Dispose();
            return;
        }

        item.Name = sceneName;
        item.AddComponent<LoadedItem>().handle = handle;
        item.Transform.SetParent(sceneItemRoot.Transform, keepWorldPlace: false);
        item.Transform.LocalPosition = Vector3.Zero;
        onLoaded?.Invoke();
    }

    void TakeRoots()
    {
        if (!sceneItemRoot.IsAlive())
            sceneItemRoot = DataManager.instance.IfAlive()?.sceneItemRoot;
        if (!sceneEnemyRoot.IsAlive())
            sceneEnemyRoot = DataManager.instance.IfAlive()?.sceneEnemyRoot;
    }

    static void DestroyChildren(SceneObject? root)
    {
        if (!root.IsAlive())
            return;
        for (var i = root.Transform.Children.Count - 1; i >= 0; i--)
            root.Transform.Children[i].SceneObject.DestroyNow();
    }
}
