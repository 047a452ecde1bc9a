using System.Diagnostics;
using Lumo.Localization;
using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>
/// A screen that plays videos of the CDN in English, whose intro the path table sends to the English folder; the callbacks
/// note "start" and "end".
/// </summary>
sealed class VideoStage : IDisposable
{
    const string Version = "0123456789abcdef0123456789abcdef";

    public VideoStage(World world)
    {
        World = world;
        PathUtils.cdnPath = world.Window == null ? "https://cdn.test/res" : world.Cdn.Url;
        world.Files.Write("app/ResLib/Locale/en/LocalizationRes.assetbundle", BundleBytes(TextAsset.FromText("LocalizationRes",
            """{"ResLib/Video/intro.mp4":"ResLib/Locale/en/Video/intro.mp4"}""")));
        LocalizationManager.CurrentLanguageCode = "en";
        world.Finish(LocalizationManager.LoadResTableAsync());
        GameVersionMgr.Instance.InitLoadVersion($"ResLib/Locale/en/Video/intro.mp4,{Version},1,7,2");
        GameVersionMgr.Instance.MarkLoadDone();
        Video = Box("screen").Sized(64, 32).With<UIRawImage>().With<VideoToRawImage>().Spawn().Part<VideoToRawImage>();
    }

    /// <summary>Where the CDN keeps the English intro.</summary>
    public const string Published = "ResLib/Locale/en/Video/intro_01234567.mp4";

    public World World { get; }

    public VideoToRawImage Video { get; }

    public List<string> Heard { get; } = [];

    public UIRawImage Image => Video.SceneObject.GetComponent<UIRawImage>()!;

    public int Ends => Heard.Count(said => said == "end");

    public void Dispose() => World.Dispose();

    /// <summary>Six tenths of a second at 30 pictures a second.</summary>
    public static byte[] Film()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("film.mp4");
        using var ffmpeg = Process.Start("ffmpeg", ["-nostdin", "-loglevel", "error", "-f", "lavfi", "-i",
            "testsrc=d=0.6:s=64x32:r=30", "-pix_fmt", "yuv420p", "-movflags", "faststart", path]);
        ffmpeg.WaitForExit();
        return File.ReadAllBytes(path);
    }

    public void Play(bool loop = false, int width = 64, int height = 32, Action? end = null) =>
        Video.Play("ResLib/Video/intro.mp4", () => Heard.Add("start"), () =>
        {
            Heard.Add("end");
            end?.Invoke();
        }, loop, width, height);
}
