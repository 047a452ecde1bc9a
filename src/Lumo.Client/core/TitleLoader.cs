/*
 * Reads the bundle of dependencies, loads what the title's bundle needs and then that bundle, and
 * opens the scene. It runs as one routine from the first frame, and the first failed read ends it
 * and quits the app.
 */
using System.Text.Json;

namespace Lumo;

/// <summary>Opens the title scene from the packaged data. It stands where the start-up driver will.</summary>
public sealed class TitleLoader : SceneComponent
{
    public const string SceneName = "Title", BundlePath = "Title/Title.assetbundle";

    protected override void OnFirstFrame() => StartRoutine(ShowTitle());

    static IEnumerator ShowTitle()
    {
        using var map = Read("dependencies.assetbundle");
        yield return map;
        if (Failed(map))
            yield break;

        var dependencies =
            JsonSerializer.Deserialize<Dictionary<string, string[]>>(map.Bundle!.Load<TextAsset>("dependencies")!.Bytes)!;
        // The title's own bundle comes last, after those it depends on, and the scene only after
        // them all.
        foreach (var path in dependencies[BundlePath].Append(BundlePath))
        {
            using var request = Read(path);
            yield return request;
            if (Failed(request))
                yield break;
        }

        yield return Scenes.Load(SceneName);
    }

    static WebRequest Read(string path) => WebRequest.GetBundle(Address.AppScheme + path).Send();

    /// <summary>
    /// A missing bundle is the sign of failure. On true the caller must still leave its routine.
    /// </summary>
    static bool Failed(WebRequest request)
    {
        if (request.Bundle != null)
            return false;
        Log.Error($"Cannot read {request.Url}: {request.Error} Pack the content again with ./run pack.");
        App.Quit(1);
        return true;
    }
}
