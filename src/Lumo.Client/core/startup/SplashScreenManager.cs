/*
 * Loads an asset bundle and plays its templates as a coroutine: Start fetches the list, Play
 * clones each template under uiRoot, and End destroys the clones. SetEnable(true) must come before
 * Start, which otherwise ends without loading. The list passes from the load callback to Play
 * through splashes, which End clears, so another Play shows nothing until a new load.
 */
using Tavi.Core.Components;

namespace Tavi.Core.Entry;

/// <summary>Shows the templates of the splash bundle one after another, for a start-up that enables and starts it.</summary>
public sealed class SplashScreenManager(SceneObject uiRoot)
{
    public const string SPLASH_SCREEN_PATH = "Splash/SplashScreens.assetbundle";

    /// <summary>Seconds that each screen stays.</summary>
    public float interval = 1;

    bool enabled;
    AssetList? splashes;

    public void SetEnable(bool value) => enabled = value;

    public IEnumerator Start()
    {
        Log.Info($"[Splash] Start {enabled}");
        if (!enabled)
            yield break;
        yield return SimpleLoader.LoadDriverRes(SPLASH_SCREEN_PATH, isFindInPersistentDataPath: true, onLoadFinished: asset =>
        {
            Log.Info($"[Splash] donloaded {SPLASH_SCREEN_PATH}, {asset}");
            splashes = (asset as SceneObject)?.GetComponent<AssetList>();
        });
        yield return Play();
    }

    public IEnumerator Play()
    {
        var views = new List<SceneObject>();
        // With no list loaded this runs over an empty sequence, so Play goes straight to End
        // without waiting.
        foreach (var template in splashes?.list.OfType<SceneObject>() ?? [])
        {
            var view = template.Clone(uiRoot.Transform);
            views.Add(view);
            (view.Transform.LocalPosition, view.Transform.LocalScale) = (Vector3.Zero, Vector3.One);
            if (view.Transform is UIRect rect)
                (rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero);
            // Three templates at an interval of 1 take about three seconds in all.
            yield return Wait.Seconds(interval);
            // Only hidden here; the clone lives until End destroys them together.
            view.SetActive(false);
        }

        End(views);
    }

    public void End(List<SceneObject> views)
    {
        views.ForEach(view => view.Destroy());
        splashes = null;
    }
}
