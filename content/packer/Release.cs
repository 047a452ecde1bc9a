using System.Text;
using System.Text.Json.Nodes;
using Files = System.Collections.Generic.SortedDictionary<string, byte[]>;

namespace Lumo.Content;

/// <summary>One revision of the game: the packaged data that is installed, and the files from which it is updated.</summary>
public sealed class Release
{
    public const string ConfigPath = "config.json";

    const string OwnCdn = "cdn";

    readonly int revision;

    /// <param name="files">What <see cref="Pack.Finish"/> made.</param>
    /// <param name="cdnUrl">Where <see cref="Cdn"/> will be served. Without one, the app carries those files too.</param>
    /// <param name="config">The remote configuration, which gets the revision as its resource version.</param>
    public Release(
        IDictionary<string, byte[]> files, IEnumerable<string> startUpPaths, JsonObject config,
        string? cdnUrl = null, int revision = 1)
    {
        this.revision = revision;
        var bundles = new Files(files, StringComparer.Ordinal);
        var startUp = startUpPaths.ToHashSet();

        // The game's list is itself a start-up file, so one list vouches for everything.
        var gameList = new BundleSet();
        var lines = VersionList(bundles.Where(file => !startUp.Contains(file.Key)));
        gameList.Add(DriverCommPaths.GameVersionFilePath, TextAsset.FromText("GameVersion", lines));
        bundles[DriverCommPaths.GameVersionFilePath] = gameList.Write()[0].Bytes;
        startUp.Add(DriverCommPaths.GameVersionFilePath);
        var startUpList = Bytes(VersionList(bundles.Where(file => startUp.Contains(file.Key))));

        // Hashed names let a cache keep a file for good. Only a damaged game list is asked for by its plain name.
        foreach (var (path, bytes) in bundles)
            Cdn[AssetBundleExtend.AppendHashToAssetBundleName(path, MD5Hash.Get(bytes))] = App[path] = bytes;
        Cdn[DriverCommPaths.GameVersionFilePath] = bundles[DriverCommPaths.GameVersionFilePath];
        Cdn[DriverCommPaths.ServerDriverVerFilePath] = App[DriverCommPaths.ServerDriverVerFilePath] = startUpList;
        config["res"] = revision;
        Cdn[ConfigPath] = Bytes(config.ToJsonString());

        App[DriverCommPaths.AppVersionFilePath] = Bytes(FormattableString.Invariant($"1.0.{revision}"));
        App[DriverCommPaths.UrlListFilePath] = Bytes(UrlList(cdnUrl?.TrimEnd('/') ?? $"{Address.AppScheme}/{OwnCdn}"));
        foreach (var (path, bytes) in cdnUrl == null ? Cdn : [])
            App[$"{OwnCdn}/{path}"] = bytes;
    }

    public Files App { get; } = new(StringComparer.Ordinal);

    public Files Cdn { get; } = new(StringComparer.Ordinal);

    /// <summary>Makes the folder's app/ and cdn/ hold these files and no others.</summary>
    public void WriteTo(string folder)
    {
        foreach (var (place, files) in new[] { (Path.Combine(folder, "app"), App), (Path.Combine(folder, "cdn"), Cdn) })
        {
            if (Directory.Exists(place))
                Directory.Delete(place, recursive: true);
            foreach (var (path, bytes) in files)
            {
                var file = new FileInfo(Path.Combine(place, path));
                file.Directory!.Create();
                File.WriteAllBytes(file.FullName, bytes);
            }
        }
    }

    static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    static string UrlList(string cdnUrl)
    {
        var cdn = Urls.Escape(cdnUrl);
        var block = new JsonObject { ["configFileUrl"] = $"{cdn}/{ConfigPath}?t={{0}}", ["updateUrl"] = cdn };
        return new JsonObject { ["default"] = block }.ToJsonString();
    }

    // Every file is of the necessary kind: a changed one is fetched before the game starts.
    string VersionList(IEnumerable<KeyValuePair<string, byte[]>> files) => string.Join('\n', files.Select(file =>
        FormattableString.Invariant($"{file.Key},{MD5Hash.Get(file.Value)},{file.Value.Length},{revision},1")));
}
