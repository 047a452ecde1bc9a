using Tavi.AssetManagement;
using Tavi.Core.Components;

namespace Lumo.Tests;

/// <summary>
/// A world whose packaged data holds bundles packed by the real packer, with the dependency map read and the resource manager
/// ticked every frame, as the game's main component does. Callbacks note what they receive.
/// </summary>
public sealed class Shelf : IDisposable
{
    /// <param name="init">Reads the dependency map; by default when there is content, which brings one.</param>
    /// <param name="world">A fresh headless one by default.</param>
    public Shelf(Func<Pack, Pack>? content = null, bool? init = null, World? world = null)
    {
        World = world ?? new();
        if (content != null)
            Put(content(new Pack()));
        new SceneObject("ResTick").AddComponent<ResTick>().SceneObject.KeepAcrossScenes();
        if (init ?? content != null)
            World.Finish(Res.Init());
    }

    public World World { get; }

    public static ResManager Res => ResManager.Instance;

    public List<LoadResult> Answers { get; } = [];

    /// <summary>A text asset whose text is its name.</summary>
    public static TextAsset Text(string name) => TextAsset.FromText(name, name);

    /// <summary>A template that refers to the assets, which makes its bundle depend on theirs.</summary>
    public static SceneObject Holder(string name, params EngineObject[] assets) =>
        Node(name).With<AssetList>(holder => holder.list = assets);

    public static string Path(string name) => $"Res/{name}.assetbundle";

    public void Put(Pack pack)
    {
        foreach (var (path, bytes) in pack.Finish())
            World.Files.Write("app/" + path, bytes);
    }

    public void Answer(LoadResult result) => Answers.Add(result);

    public void Load(string name, RIContentType type = RIContentType.RICT_AB_ASYNC_RESOBJ,
        LoadPriority priority = LoadPriority.Normal, object? param = null) =>
        Res.LoadRes(Path(name), Answer, param, priority, type);

    /// <summary>Loads one bundle and waits for its answer.</summary>
    public LoadResult LoadNow(string name, RIContentType type = RIContentType.RICT_AB_ASYNC_RESOBJ)
    {
        var before = Answers.Count;
        Load(name, type);
        World.RunUntil(() => Answers.Count > before);
        return Answers[^1];
    }

    public static ResItem? Cached(string name) => Res.cachePool.OnlyGetResItem(Path(name));

    public static int Count(string name) => Cached(name)?.refCount ?? -100;

    /// <summary>Long enough for every unreferenced item to age and for the sweeps to reach it, chains included.</summary>
    public void Sweep(int sweeps = 4) => World.Run(sweeps * (ResCachePool.CHECK_TIME + ResCachePool.CLEAR_TIME));

    public void Dispose() => World.Dispose();

    sealed class ResTick : SceneComponent
    {
        protected override void OnFrame() => ResManager.Instance.Update();
    }
}
