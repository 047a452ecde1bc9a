using Lumo.Desktop;

namespace Lumo.Tests;

/// <summary>The game's real content, packed once for all tests, and releases that differ from it.</summary>
public static class Shipped
{
    public const string ScriptPack = "Data/typescript/scripts.assetbundle", LobbyShown = "[Lobby] shown";

    static SortedDictionary<string, byte[]>? bundles;
    static string[] startUpPaths = [];

    /// <param name="changes">Files that join or replace the shipped ones; null bytes leave one out.</param>
    public static Release Release(string? cdnUrl = null, int revision = 1, params (string Path, byte[]? Bytes)[] changes) =>
        Release(cdnUrl, revision, null, changes);

    /// <param name="contentPacks">From the start of a path to the content pack of such files.</param>
    public static Release Release(
        string? cdnUrl, int revision, IReadOnlyDictionary<string, int>? contentPacks,
        params (string Path, byte[]? Bytes)[] changes)
    {
        if (bundles == null)
        {
            var pack = GameContent.Build(Repository.Content);
            (bundles, startUpPaths) = (pack.Finish(), [.. pack.StartUpPaths, DriverCommPaths.DllFilePath]);
        }

        var files = new Dictionary<string, byte[]>(bundles);
        foreach (var (path, bytes) in changes)
        {
            files.Remove(path);
            if (bytes != null)
                files.Add(path, bytes);
        }

        return new(files, startUpPaths, GameContent.RemoteConfig(Repository.Content), cdnUrl, revision, contentPacks);
    }

    /// <summary>The script pack with one module replaced or added.</summary>
    public static (string, byte[]?) Script(string module, string source)
    {
        using var overlay = new TempFolder();
        overlay.Write("scripts/" + module, source);
        var sources = new Sources(Path.Combine(Repository.Root, "content"), overlay.Root);
        return (ScriptPack, BundleBytes(sources.FilePack("scripts", "scripts")));
    }

    /// <summary>The script pack whose entry module also runs these statements.</summary>
    public static (string, byte[]?) EntryAnd(string statements) =>
        Script("Entry/Entry.js", Repository.Content.Text("scripts/Entry/Entry.js") + statements);

    public static string CdnName(this Release release, string path) =>
        AssetBundleExtend.AppendHashToAssetBundleName(path, MD5Hash.Get(release.App[path]));

    /// <summary>Installs a release, and puts it on the world's CDN.</summary>
    public static Release Install(this World world, params (string Path, byte[]? Bytes)[] changes) =>
        world.Install(null, changes);

    /// <param name="contentPacks">From the start of a path to the content pack of such files.</param>
    public static Release Install(
        this World world, IReadOnlyDictionary<string, int>? contentPacks, params (string Path, byte[]? Bytes)[] changes)
    {
        var release = Release(world.Cdn.Url, 1, contentPacks, changes);
        release.WriteTo(world.Files.Root);
        world.Cdn.Publish(release);
        return release;
    }

    /// <summary>Starts the installed game as the program does.</summary>
    public static void Boot(this World world, Action<Driver>? setUp = null)
    {
        DesktopShell.Open();
        BootScene.Load(setUp);
        world.Step();
    }

    /// <summary>Steps until the lobby has made its entrance.</summary>
    public static void ReachLobby(this World world)
    {
        world.RunUntil(() => Scenes.Find("LobbyView") != null || StartUpFailure.IsPending);
        Assert.False(StartUpFailure.IsPending, string.Join('\n', StartUpFailure.IsPending ? world.TakeErrors() : []));
        world.Run(1);
    }

    public static string TextOf(string path) => Scenes.Find(path)?.GetComponent<UIText>()?.Text ?? "";
}
