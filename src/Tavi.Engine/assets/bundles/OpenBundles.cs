namespace Tavi.Engine;

/// <summary>The bundles that are open. The same file may be open twice; references then lead into the one opened first.</summary>
static class OpenBundles
{
    static readonly List<Bundle> all = [];

    static OpenBundles() => StaticState.StartsAs(() => all.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => all.Count;

    public static void Add(Bundle bundle) => all.Add(bundle);

    public static void Remove(Bundle bundle) => all.Remove(bundle);

    public static Bundle? Find(string path) => all.Find(bundle => bundle.Name == path);

    public static SceneAsset? LoadScene(string name) =>
        all.Select(bundle => bundle.Load<SceneAsset>(name)).FirstOrDefault(scene => scene != null);

    public static void LoosenHold() => all.ForEach(bundle => bundle.LoosenHold());
}
