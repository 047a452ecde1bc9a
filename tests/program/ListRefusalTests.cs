/*
 * Starts the program against a server or package whose game list or start-up list is unusable, and
 * checks that it exits with code 1, gives its reason and leaves what is installed as it was. The
 * bad release is always in place before the RunningGame that is judged, since that game meets the
 * lists as it starts. Bytes makes the bad game list, Serve makes the rest of a release agree with
 * it, and AssertRefusedOnce reads the verdict from the game's output.
 */
using System.IO.Compression;
using System.Text;
using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>A game list that is no list, or too long a one, as the program meets it on a server on the loopback interface.</summary>
public sealed class ListRefusalTests : IDisposable
{
    const string GameList = "GameVersion.assetbundle";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    public enum Garbage
    {
        // A bundle that the client does not take, handed over as the bytes that came.
        RefusedBundle,

        // The list, as a server that compresses it without saying so sends it.
        GzippedList,

        // More files than any game has.
        TooLong,
    }

    [Theory]
    [InlineData(Garbage.RefusedBundle, "is not a text of lines")]
    [InlineData(Garbage.GzippedList, "is not a text of lines")]
    [InlineData(Garbage.TooLong, "it lists more than 500000 files")]
    public void A_game_list_that_is_no_list_is_refused_in_one_line_and_the_local_list_stays(Garbage garbage, string says)
    {
        var first = world.Install();
        // This first visit leaves a local list to compare with. The game is disposed before the
        // list is read, so it cannot still be writing to it.
        new RunningGame().VisitLobby().Dispose();
        var local = File.ReadAllBytes(PathUtils.GetPathInResRoot("GameVersion_local.txt"));
        var second = Shipped.Release(world.Cdn.Url, 2, Shipped.EntryAnd("console.log('script 2 runs');"));
        Serve(second, Bytes(garbage, second));

        using var game = new RunningGame();

        Assert.Equal(1, game.AwaitEnd());
        AssertRefusedOnce(game, says);
        Assert.Equal(local, File.ReadAllBytes(PathUtils.GetPathInResRoot("GameVersion_local.txt")));
        // The script pack must still hold the bytes of revision 1: nothing of the refused update
        // was put in its place.
        Assert.Equal(first.App[Shipped.ScriptPack], File.ReadAllBytes(LocalLists.Installed(Shipped.ScriptPack)!));
    }

    [Fact]
    public void A_packaged_list_that_is_no_list_is_never_written_as_the_local_list()
    {
        var release = Shipped.Release(world.Cdn.Url);
        // Bytes is evaluated before the assignment, so it still finds the good bundle in
        // release.App to take the text from. The swap comes before WriteTo, which would otherwise
        // put the good list into the folder.
        release.App[GameList] = Bytes(Garbage.GzippedList, release);
        release.WriteTo(world.Files.Root);
        world.Cdn.Publish(release);

        using var game = new RunningGame();

        Assert.Equal(1, game.AwaitEnd());
        AssertRefusedOnce(game, "is not a text of lines");
        Assert.False(File.Exists(PathUtils.GetPathInResRoot("GameVersion_local.txt")));
    }

    [Fact]
    public void A_compressed_start_up_list_is_refused_and_the_installed_one_stays()
    {
        var first = world.Install();
        new RunningGame().VisitLobby().Dispose();
        var local = File.ReadAllBytes(PathUtils.GetPathInResRoot("DriverVersion.txt"));
        var second = Shipped.Release(world.Cdn.Url, 2, Shipped.EntryAnd("console.log('script 2 runs');"));
        // The text is right and only its form is wrong, as it goes back gzipped under the same
        // name. The refusal therefore cannot come from a bad entry.
        second.Cdn["DriverVersion.txt"] = Gzip(Encoding.UTF8.GetString(second.Cdn["DriverVersion.txt"]));
        world.Cdn.Publish(second);

        using var game = new RunningGame();

        Assert.Equal(1, game.AwaitEnd());
        Assert.Equal((0, 0), (game.Count("script 2 runs"), game.Count("非法的版本信息字符串")));
        Assert.Contains("the answer is not a version list", game.Output, StringComparison.Ordinal);
        Assert.Equal(local, File.ReadAllBytes(PathUtils.GetPathInResRoot("DriverVersion.txt")));
        Assert.Empty(LocalLists.Mismatches());
        Assert.Equal(first.App[Shipped.ScriptPack], File.ReadAllBytes(LocalLists.Installed(Shipped.ScriptPack)!));
    }

    static void AssertRefusedOnce(RunningGame game, string says)
    {
        // Comparing both counts as a pair makes a failure show both. The reason must come exactly
        // once and the other message not at all.
        Assert.Equal((1, 0), (game.Count(says), game.Count("非法的版本信息字符串")));
        Assert.Contains("could not be read, so nothing was changed", game.Errors, StringComparison.Ordinal);
    }

    static byte[] Bytes(Garbage garbage, Release release)
    {
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        var random = new Random(5);
        switch (garbage)
        {
            case Garbage.RefusedBundle:
                // The four bytes that open a ZIP archive, then 50,000 random ones: it looks like
                // an archive at its start alone.
                return [.. "PK\x03\x04"u8, .. random.GetItems(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 50_000)];
            case Garbage.GzippedList:
                return Gzip(ListText(release));

            default:
                // One entry over the limit, the shortest list that is too long. For i = 26 the
                // line is "e/26,1a,1,2,2", so no two paths are the same.
                var lines = Enumerable.Range(0, GameVersionList.MaxEntries + 1)
                    .Select(i => FormattableString.Invariant($"e/{i},{i:x},1,2,2"));
                return Encoding.UTF8.GetBytes(string.Join('\n', lines));
        }
    }

    static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The GZipStream must be closed before ToArray, because it writes its last block and
        // trailer only then. ToArray still works on the MemoryStream that this closes with it.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    static string ListText(Release release)
    {
        var bundle = Bundle.Open(release.App[GameList])!;
        try
        {
            return SimpleLoader.GetText(AssetBundleExtend.GetMainAsset(bundle, "GameVersion"))!;
        }
        finally
        {
            bundle.Unload(withLoadedObjects: true);
        }
    }

    // The release with its game list replaced, and the start-up list vouching for the replacement, as a publisher that made
    // such a list would publish it.
    void Serve(Release release, byte[] list)
    {
        // Only the game list's own line gets the hash and length of the bad bytes. They then match
        // what the start-up list promises, and are refused for their content and not for a wrong
        // hash.
        var listed = Encoding.UTF8.GetString(release.Cdn["DriverVersion.txt"]).Split('\n').Select(line =>
            line.StartsWith(GameList + ",", StringComparison.Ordinal)
                ? FormattableString.Invariant($"{GameList},{MD5Hash.Get(list)},{list.Length},2,1")
                : line);
        // The good list goes from its hashed name, and the bad one comes in under its own hashed
        // name and the plain one, so neither serves the good list.
        var hashed = release.CdnName(GameList);
        release.Cdn.Remove(hashed);
        release.Cdn[AssetBundleExtend.AppendHashToAssetBundleName(GameList, MD5Hash.Get(list))] = list;
        release.Cdn[GameList] = list;
        release.Cdn["DriverVersion.txt"] = Encoding.UTF8.GetBytes(string.Join('\n', listed));
        world.Cdn.Publish(release);
    }
}
