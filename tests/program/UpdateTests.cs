using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>The real program, updating itself from a server on the loopback interface.</summary>
public sealed class UpdateTests : IDisposable
{
    readonly World world = new();
    readonly Release first;

    public UpdateTests() => first = world.Install();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_first_start_fetches_only_the_lists_and_a_newer_release_only_what_has_changed()
    {
        string[] lists = ["/config.json", "/DriverVersion.txt"];
        using (var game = new RunningGame().VisitLobby())
            Assert.Equal(0, game.Count("error: "));
        Assert.Equal(lists, world.Cdn.Requests.Select(request => request.Path));
        var second = Publish(2);

        using (var game = new RunningGame().VisitLobby())
            Assert.Equal((1, 0), (game.Count("script 2 runs"), game.Count("error: ")));
        using (var game = new RunningGame().VisitLobby())
            Assert.Equal(1, game.Count("script 2 runs"));

        string[] update = ["/" + second.CdnName("GameVersion.assetbundle"), "/" + second.CdnName(Shipped.ScriptPack)];
        Assert.Equal([.. lists, .. lists, .. update, .. lists], world.Cdn.Requests.Select(request => request.Path));
    }

    [Fact]
    public void With_the_main_host_down_the_update_comes_from_the_backup()
    {
        var backup = world.StartServer();
        backup.Publish(Publish(2, Fault.ServerError));

        using var game = new RunningGame(null, Settings(backup)).VisitLobby();

        Assert.Equal((1, 2, 4), (game.Count("script 2 runs"), world.Cdn.Requests.Count, backup.Requests.Count));
    }

    [Fact]
    public void With_both_hosts_down_the_dialog_waits_and_its_Retry_succeeds_once_the_main_host_is_back()
    {
        using var desktop = new Workstation();
        var backup = world.StartServer();
        world.Cdn.Publish(first, Fault.ServerError);
        using var game = new RunningGame(desktop.Display, [.. Settings(backup), "--size", "450x800"]);
        var (window, retry) = (desktop.Find("Lumo"), default(Rect));

        Patience.Await(() => (retry = desktop.Look(window).BoxOf(Color.FromHex(0xffd23f))).Width > 0, "the dialog");
        desktop.Look(window).Save("both-hosts-down");
        world.Cdn.Publish(first);
        desktop.Do(FormattableString.Invariant(
            $"mousemove --window {window} {retry.Center.X:F0} {800 - retry.Center.Y:F0} click 1"));

        game.VisitLobby();
    }

    [Theory]
    [InlineData(Shipped.ScriptPack, "is not the one the update lists")]
    [InlineData("GameVersion.assetbundle", "(528)")]
    public void A_corrupt_file_is_refused_and_the_old_one_stays(string path, string says)
    {
        var second = Publish(2);
        new RunningGame().VisitLobby().Dispose();
        var third = Publish(3);
        world.Cdn.Publish(third.CdnName(path), third.App[path], Fault.WrongBytes);

        using var game = new RunningGame();

        Assert.Equal(1, game.AwaitEnd());
        Assert.Contains(says, game.Errors, StringComparison.Ordinal);
        Assert.Equal(second.App[path], File.ReadAllBytes(PathUtils.GetPathInResRoot(path)));
    }

    [Fact]
    public void Killed_at_any_moment_of_an_update_the_next_start_reaches_the_lobby_with_every_file_right()
    {
        const int Files = 40;
        var random = new Random(6);
        for (var revision = 2; revision <= 5; revision++)
        {
            var files = Enumerable.Range(0, Files)
                .Select(i => ($"Extra/{i}.assetbundle", (byte[]?)random.GetItems<byte>([1, 2], 200_000)));
            var release = Publish(revision, Fault.None, [.. files]);

            // Once among the lists, and once among the game's files.
            foreach (var downloads in new[] { random.Next(2, 4), random.Next(4, Files) })
            {
                using var doomed = new RunningGame().Await("download successful", downloads);
                Thread.SpinWait(random.Next(100_000));
            }

            using var game = new RunningGame().VisitLobby();
            var errors = game.Output.Split('\n').Where(line => line.Contains("error: ", StringComparison.Ordinal));
            Assert.Equal((1, ""), (game.Count($"script {revision} runs"), string.Join('\n', errors)));
            var bundles = release.App.Where(file => file.Key.EndsWith(".assetbundle", StringComparison.Ordinal));
            Assert.All(bundles, file => Assert.Equal(MD5Hash.Get(file.Value),
                FileUtils.GenFileMD5(Address.ToLocalPath(PathUtils.ToABResFilePathForWWW(file.Key, false))!)));
            GameVersionEntryUtils.LoadVersionsInfoFromStr(
                File.ReadAllText(PathUtils.GetPathInResRoot("GameVersion_local.txt")), out _, out var listed, out _, out _);
            Assert.All(listed.Values, entry => Assert.Equal(MD5Hash.Get(release.App[entry.filePath]), entry.version));
            Assert.Empty(Directory.GetFiles(FileUtils.resRoot, "*.partial", SearchOption.AllDirectories));
        }
    }

    [Fact]
    public void Killed_as_it_replaces_files_all_through_an_update_of_400_files_it_leaves_every_list_naming_the_files_on_disk()
    {
        var random = new Random(19);
        world.Install(Extras(random, 400, "script 1 runs"));
        new RunningGame().VisitLobby().Dispose();
        var second = Publish(2, Fault.None, Extras(random, 400));

        // Each start goes on from where the last one was killed: at the driver's start-up files first, then among the
        // batches, as the main thread is about to put the k-th file or list in place.
        var kills = 0;
        foreach (var k in new[] { 3, 5, 4, 8, 6, 11, 7, 9, 13, 10 })
        {
            using var doomed = KilledAtReplacement(k);
            if (!doomed.EndsBeforeLobby())
                break;
            kills++;
            Assert.Empty(LocalLists.Mismatches());
        }

        using var game = new RunningGame().VisitLobby();
        Assert.Equal((1, 0), (game.Count("script 2 runs"), game.Count("error: ")));
        Assert.True(kills >= 8, $"Only {kills} of the starts were killed before they reached the lobby.");
        AssertInstalled(second);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void Killed_in_an_update_that_the_CDN_then_rolls_back_the_next_start_brings_the_old_files_back(int k)
    {
        var random = new Random(k);
        var first = world.Install(Extras(random, 400, "script 1 runs"));
        new RunningGame().VisitLobby().Dispose();
        Publish(2, Fault.None, Extras(random, 400));

        using (var doomed = KilledAtReplacement(k))
            Assert.True(doomed.EndsBeforeLobby(), "It reached the lobby.");
        Assert.Empty(LocalLists.Mismatches());
        world.Cdn.Publish(first);

        using var game = new RunningGame().VisitLobby();
        Assert.Equal((1, 0, 0), (game.Count("script 1 runs"), game.Count("script 2 runs"), game.Count("error: ")));
        AssertInstalled(first);
    }

    [Fact]
    public void When_the_list_that_takes_a_file_out_cannot_be_put_in_place_the_file_stays_as_the_list_on_disk_names_it()
    {
        var random = new Random(23);
        world.Install(Extras(random, 40, "script 1 runs"));
        Publish(2, Fault.None, Extras(random, 40));
        new RunningGame().VisitLobby().Dispose();
        Publish(3, Fault.None, Extras(random, 40));

        // From its fifth on, each thread's every rename fails, as on a disk that has gone bad. The main thread's first four
        // put the start-up files in place, and from the fifth on no list that takes a file out reaches the disk; the other
        // threads each install a few files before their renames fail too.
        string[] failing = ["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + Renames,
            "-e", $"inject={Renames}:error=EIO:when=5+"];
        using (var game = new RunningGame([], null, failing))
        {
            Patience.Await(() => game.HasEnded || game.Count(Shipped.LobbyShown) > 0, "the lobby, or the program's end");
            Assert.Empty(LocalLists.Mismatches());
        }

        Assert.Empty(LocalLists.Mismatches());
    }

    [Fact]
    public void A_disk_that_does_not_take_what_is_flushed_is_told_and_no_list_vouches_for_what_it_did_not_take()
    {
        Publish(2, Fault.None, Extras(new Random(29), 40));

        // Every flush to disk fails, as on a disk that has gone bad; the writes before it look as if they went well.
        string[] failing = ["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync,fdatasync",
            "-e", "inject=fsync,fdatasync:error=EIO"];
        using (var game = new RunningGame([], null, failing))
        {
            Patience.Await(() => game.HasEnded || game.Count(Shipped.LobbyShown) > 0, "the lobby, or the program's end");
            Assert.Contains("The disk did not take", game.Output + game.Errors, StringComparison.Ordinal);
        }

        Assert.Empty(LocalLists.Mismatches());
    }

    // The system kills it as its main thread, which puts the lists and the start-up files in place and appends to the game's
    // list, is about to rename or write a file for the k-th time. The game's files go into place on other threads, between
    // two writes of the list: each list that could stand beside them is on disk just before the next write.
    static RunningGame KilledAtReplacement(int k) =>
        new([], null, ["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=" + RenamesAndWrites,
            "-e", FormattableString.Invariant($"inject={RenamesAndWrites}:signal=KILL:when={k}")]);

    const string Renames = "rename,renameat,renameat2", RenamesAndWrites = Renames + ",pwrite64";

    static (string, byte[]?)[] Extras(Random random, int count, string? script = null) =>
    [
        .. Enumerable.Range(0, count).Select(i => ($"Extra/{i}.assetbundle", (byte[]?)random.GetItems<byte>([1, 2], 2_000))),
        .. script == null ? [] : new[] { Shipped.EntryAnd($"console.log('{script}');") },
    ];

    static void AssertInstalled(Release release)
    {
        Assert.Empty(LocalLists.Mismatches());
        Assert.All(release.App.Where(file => file.Key.EndsWith(".assetbundle", StringComparison.Ordinal)), file =>
            Assert.Equal(MD5Hash.Get(file.Value), FileUtils.GenFileMD5(LocalLists.Installed(file.Key)!)));
        GameVersionEntryUtils.LoadVersionsInfoFromStr(
            File.ReadAllText(PathUtils.GetPathInResRoot("GameVersion_local.txt")), out _, out var listed, out _, out _);
        Assert.All(listed.Values, entry => Assert.Equal(MD5Hash.Get(release.App[entry.filePath]), entry.version));
    }

    Release Publish(int revision, Fault fault = Fault.None, params (string, byte[]?)[] more)
    {
        var release = Shipped.Release(world.Cdn.Url, revision,
            [Shipped.EntryAnd($"console.log('script {revision} runs');"), .. more]);
        world.Cdn.Publish(release, fault);
        return release;
    }

    string[] Settings(FakeCdn backup) =>
        ["--settings", world.Files.Write("settings.json", $$"""{ "backupHosts": { "{{world.Cdn.Url}}": "{{backup.Url}}" } }""")];
}
