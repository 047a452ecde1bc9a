using System.Text;
using System.Text.Json.Nodes;
using Tavi.Updator;
using Files = System.Collections.Generic.SortedDictionary<string, byte[]>;

namespace Lumo.Content;

/// <summary>One revision of the game: the packaged data that is installed, and the files from which it is updated.</summary>
public sealed class Release
{
    public const string ConfigPath = "config.json";

    const string OwnCdn = "cdn";

    readonly int revision;
    readonly IReadOnlyDictionary<string, int> packs;

    /// <param name="files">What <see cref="Pack.Finish"/> made.</param>
    /// <param name="cdnUrl">Where <see cref="Cdn"/> will be served. Without one, the app carries those files too.</param>
    /// <param name="config">The remote configuration, which gets the revision as its resource version.</param>
    /// <param name="contentPacks">
    /// From the start of a path to the number of the content pack that such files belong to, from 1 up. Those files are not
    /// installed with the app, and each pack has a list of its own.
    /// </param>
    public Release(
        IDictionary<string, byte[]> files, IEnumerable<string> startUpPaths, JsonObject config,
        string? cdnUrl = null, int revision = 1, IReadOnlyDictionary<string, int>? contentPacks = null)
    {
        this.revision = revision;
        packs = contentPacks ?? new Dictionary<string, int>();
        var bundles = new Files(files, StringComparer.Ordinal);
        var startUp = startUpPaths.ToHashSet();
        var highest = packs.Values.DefaultIfEmpty(0).Max();
        var gameFiles = bundles.Where(file => !startUp.Contains(file.Key)).ToList();
        for (var pack = 1; pack <= highest; pack++)
            bundles[PackListPath(pack)] = ListBundle(PackListPath(pack), VersionList(gameFiles, highest, installed: pack));

        // The game's list is itself a start-up file, so one list vouches for everything.
        var lines = VersionList(bundles.Where(file => !startUp.Contains(file.Key)), highest, installed: 0);
        bundles[DriverCommPaths.GameVersionFilePath] = ListBundle(DriverCommPaths.GameVersionFilePath, lines);
        startUp.Add(DriverCommPaths.GameVersionFilePath);
        var startUpList = Bytes(VersionList(bundles.Where(file => startUp.Contains(file.Key))));

        // Hashed names let a cache keep a file for good. Only a damaged game list is asked for by its plain name.
        foreach (var (path, bytes) in bundles)
        {
            Cdn[AssetBundleExtend.AppendHashToAssetBundleName(path, MD5Hash.Get(bytes))] = bytes;

            // A pack's downloads ask for its files by their plain names.
            if (PackOf(path) > 0)
                Cdn[path] = bytes;
            else
                App[path] = bytes;
        }

        Cdn[DriverCommPaths.GameVersionFilePath] = bundles[DriverCommPaths.GameVersionFilePath];

        // The app's own list says what the app holds, which is where the installed files begin; the first start then fetches
        // the whole list, since the start-up list vouches for that one.
        if (highest > 0)
        {
            var installed = bundles.Where(file => !startUp.Contains(file.Key) && PackOf(file.Key) == 0);
            App[DriverCommPaths.GameVersionFilePath] =
                ListBundle(DriverCommPaths.GameVersionFilePath, VersionList(installed, highest, installed: 0));
        }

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

    /// <summary>Where the list of a content pack lies: in the theme park's folder.</summary>
    public static string PackListPath(int pack) =>
        ThemePark.GetTPPath(ThemePark.DefaultName, FormattableString.Invariant($"GameVersion_{pack}.assetbundle"));

    static byte[] ListBundle(string path, string lines)
    {
        var list = new BundleSet();
        // Named after the file, as every list has been: readers take a list bundle's one asset whatever its name.
        list.Add(path, TextAsset.FromText(Path.GetFileNameWithoutExtension(path), lines));
        return list.Write()[0].Bytes;
    }

    int PackOf(string path) => packs.Where(pack => path.StartsWith(pack.Key, StringComparison.Ordinal))
        .Select(pack => pack.Value).DefaultIfEmpty(0).Max();

    // A file is of the necessary kind, so that a changed one is fetched before the game starts, unless it belongs to a content
    // pack that the list does not install. Lists of a game with packs say how many lists there are.
    string VersionList(IEnumerable<KeyValuePair<string, byte[]>> files, int highest = 0, int installed = 0)
    {
        var lines = files.Select(file => (file, pack: PackOf(file.Key))).Select(entry => FormattableString.Invariant(
            $"{entry.file.Key},{MD5Hash.Get(entry.file.Value)},{entry.file.Value.Length},{revision},{Kind(entry.pack)}"));
        var settings = highest == 0 ? [] : new[] { FormattableString.Invariant($"#config,gameVersionNum:{highest + 1}") };
        return string.Join('\n', lines.Concat(settings));

        int Kind(int pack) => pack == 0 || pack <= installed ? 1 : (pack * 10) + 2;
    }
}
