/*
 * Starts the program under conditions that it did not choose: damaged files, unusual screens, a
 * missing tool, a second copy, a folder it may not write and a full disk. The constructor installs
 * a first release. Tests about kept data then visit the lobby once to fill the data folder, bring
 * about the trouble and start again. Where writing is to fail, Publish first offers a newer
 * revision so that there is something to write, and Contents compares the folder before and after.
 * File modes and a Unix shell do the work, which rules out Windows.
 */
using System.Runtime.Versioning;
using Lumo.Desktop;
using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>
/// The real program on a machine that is not as it expects. It plays, or it ends with one line that says what to do, and it
/// loses nothing that it kept.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class UnusualMachineTests : IDisposable
{
    const string Store = "data/store.json", VersionList = "data/res/GameVersion_local.txt";

    readonly World world = new();
    readonly Release installed;

    public UnusualMachineTests() => installed = world.Install();

    /// <summary>
    /// The modes are reset before the world removes its folders. A read-only folder can still be
    /// listed, so the search finds those inside it too.
    /// </summary>
    public void Dispose()
    {
        // A folder that was made read-only must be writable again to be removed.
        foreach (var folder in Directory.GetDirectories(world.Files.Root, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        world.Dispose();
    }

    /// <summary>
    /// The first argument only names the case in the test report.
    /// </summary>
    [Theory]
    [InlineData("a damaged store", Store, """{"lumo.game1.level":"3",""")]
    [InlineData("a damaged list of the files it has", VersionList, "Data/config/config.assetbundle,acd7")]
    public void With_a_damaged_file_in_the_data_folder_it_plays_on_and_keeps_what_it_cannot_read(
        string _, string damaged, string text)
    {
        new RunningGame().VisitLobby().Dispose();
        // ReadAllLines reads at once and only the sorting waits, so the damage written next does
        // not reach this copy.
        var whole = File.ReadAllLines(world.Files.PathOf(VersionList)).Order();
        world.Files.Write(damaged, text);

        using var game = new RunningGame().VisitLobby();

        // Sorted and without blank lines, because the list may be written again in another order.
        // It must hold the same entries as before the damage.
        Assert.Equal(whole, File.ReadAllLines(world.Files.PathOf(VersionList)).Where(line => line != "").Order());
        if (damaged == Store)
        {
            // The unreadable text is kept beside the store, character for character, and not
            // thrown away.
            Assert.Equal(text, File.ReadAllText(world.Files.PathOf(Store + ".damaged")));
            Assert.Equal(1, game.Count($"warning: {world.Files.PathOf(Store)} is damaged"));
        }
    }

    [Theory]
    [InlineData(3840, 2160, null, 750 / 1334f)]
    [InlineData(VirtualDisplay.Width, VirtualDisplay.Height, "1280x720", 1280 / 720f)]
    public void On_a_4K_screen_and_in_a_landscape_window_the_lobby_shows_whole(
        int screenWidth, int screenHeight, string? size, float aspect)
    {
        using var desktop = new Workstation(screenWidth, screenHeight);
        using var game = new RunningGame(desktop.Display, size == null ? [] : ["--size", size]).Await(LobbyOnScreen.OnScreen);
        var window = desktop.Find("Lumo");

        Patience.Await(() => ProgramTests.ShowsLobby(desktop.Look(window)), "the lobby");
        var shot = desktop.Look(window).Save($"lobby-on-{screenWidth}x{screenHeight}-{size ?? "fitted"}");
        Assert.Equal(aspect, shot.Width / (float)shot.Height, 0.01f);
        // Without a size the height must be 80 to 95 percent of the screen, 1728 to 2052 on one of
        // 2160. With one, both bounds are 720 and the match is exact.
        Assert.InRange(shot.Height, size == null ? screenHeight * 0.8 : 720, size == null ? screenHeight * 0.95 : 720);
        desktop.Close(window, () => game.HasEnded);
        Assert.Equal((0, "", 0), (game.AwaitEnd(), game.Errors, game.Count("error: ")));
    }

    [Fact]
    public void Without_ffmpeg_on_the_path_it_plays()
    {
        // The path names a single folder that this test does not make, so no tool can be found
        // through it.
        using var game = new RunningGame([("PATH", world.Files.PathOf("nothing"))], null, []).VisitLobby();

        Assert.Equal(0, game.Count("error: "));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_ends_with_one_line_and_the_first_plays_on()
    {
        // The first copy must have come as far as the lobby before the second starts, or either
        // could be the one that is turned away.
        using var first = new RunningGame().Await(Shipped.LobbyShown);

        using var second = new RunningGame();

        Assert.Equal(1, second.AwaitEnd());
        Assert.Contains("running already", Assert.Single(second.Errors.Split('\n')), StringComparison.Ordinal);
        // Only now does the first visit its lobby, which shows that the second did it no harm.
        first.VisitLobby();
    }

    [Fact]
    public void On_a_data_folder_that_it_may_not_write_it_ends_with_one_line_and_changes_nothing()
    {
        new RunningGame().VisitLobby().Dispose();
        Publish(2);
        // Taken after the first game has ended and before the modes change, so it holds what the
        // refused start must leave untouched.
        var before = Contents();
        // GetDirectories leaves out the folder it searches, so that one is appended. The mode lets
        // a folder be read and entered, but no file in it be made, renamed or removed.
        foreach (var folder in Directory.GetDirectories(world.Files.PathOf("data"), "*", SearchOption.AllDirectories)
            .Append(world.Files.PathOf("data")))
            File.SetUnixFileMode(folder, (UnixFileMode)0b101_101_101);

        using var game = new RunningGame([("HOME", world.Files.PathOf("home"))], null, AsSomebodyElse());

        Assert.Equal(1, game.AwaitEnd());
        Assert.Contains("cannot write to the data folder", Assert.Single(game.Errors.Split('\n')), StringComparison.Ordinal);
        Assert.Equal(before, Contents());
    }

    [Fact]
    public void On_a_full_disk_it_ends_with_one_line_and_changes_nothing()
    {
        new RunningGame().VisitLobby().Dispose();
        Publish(2);
        var before = Contents();

        // The limit is for a single file and counts blocks of 512 bytes, so 8 kilobytes become 16
        // blocks. The shell ignores the signal for passing it, which makes the write fail instead
        // of ending the process, and then becomes the program itself.
        using var game = new RunningGame([("DOTNET_EnableWriteXorExecute", "0")], null, DiskWithRoomFor(8));

        Assert.Equal(1, game.AwaitEnd());
        Assert.Contains("on a disk with space left", Assert.Single(game.Errors.Split('\n')), StringComparison.Ordinal);
        Assert.Equal(before, Contents());
    }

    [Fact]
    public void With_no_space_for_an_update_it_ends_with_one_line_leaves_only_whole_files_and_updates_once_there_is()
    {
        new RunningGame().VisitLobby().Dispose();
        // At 300,000 bytes this file cannot fit under the limit of 50 kilobytes, 51,200 bytes,
        // while smaller files of the update can. The disk thus fills up in the middle of the
        // update.
        var update = Publish(2, ("Extra/big.assetbundle", new byte[300_000]));

        using (var stopped = new RunningGame([("DOTNET_EnableWriteXorExecute", "0")], null, DiskWithRoomFor(50)))
        {
            Assert.Equal(1, stopped.AwaitEnd());
            Assert.Contains("could not be saved", Assert.Single(stopped.Errors.Split('\n')), StringComparison.Ordinal);
        }

        // What was fetched before the disk filled up may stay, but only whole.
        Assert.Empty(Directory.GetFiles(world.Files.PathOf("data"), "*.partial", SearchOption.AllDirectories));
        foreach (var (path, bytes) in update.App)
        {
            var kept = world.Files.PathOf("data/res/" + path);
            // A kept file may be the new one or the installed one, but no mixture. A path that
            // only the update has, such as Extra/big.assetbundle, gives null for the installed
            // one, and OfType drops it.
            var either = new[] { bytes, installed.App.GetValueOrDefault(path) }.OfType<byte[]>().Select(Convert.ToHexString);
            if (File.Exists(kept))
                Assert.Contains(Convert.ToHexString(File.ReadAllBytes(kept)), either);
        }

        // The same data folder, now without a limit: the stopped update must not keep a later
        // start from finishing it.
        using var game = new RunningGame().VisitLobby();
        Assert.Equal(1, game.Count("script 2 runs"));
        GameVersionEntryUtils.LoadVersionsInfoFromStr(
            File.ReadAllText(world.Files.PathOf(VersionList)), out _, out var listed, out _, out _);
        // The hash is taken from the file on disk and compared with the published bytes, so a list
        // that merely claims the new version does not pass.
        Assert.All(listed.Values, entry => Assert.Equal(MD5Hash.Get(update.App[entry.filePath]),
            FileUtils.GenFileMD5(Address.ToLocalPath(PathUtils.ToABResFilePathForWWW(entry.filePath, false))!)));
    }

    Release Publish(int revision, params (string, byte[]?)[] more)
    {
        // The entry script logs its revision, so a test can tell from the output which one ran.
        // Nothing is written to the game's own folders.
        var release = Shipped.Release(world.Cdn.Url, revision,
            [Shipped.EntryAnd($"console.log('script {revision} runs');"), .. more]);
        world.Cdn.Publish(release);
        return release;
    }

    // Every file of the data folder but the log, which may grow, with its bytes.
    SortedDictionary<string, string> Contents() => new(Directory
        .GetFiles(world.Files.PathOf("data"), "*", SearchOption.AllDirectories)
        .Where(path => !path.Contains("/log/", StringComparison.Ordinal))
        .ToDictionary(path => path, path => Convert.ToHexString(File.ReadAllBytes(path))), StringComparer.Ordinal);

    // A file size limit stands for a full disk: writes past it fail as they would there. The runtime's own mapping of its
    // code is such a file too, and would meet the limit first unless the test turns that mapping off.
    static string[] DiskWithRoomFor(int kilobytes) =>
        ["sh", "-c", $"trap '' XFSZ; ulimit -f {kilobytes * 2}; exec \"$@\"", "full"];

    // An administrator may write anywhere, so the program runs as nobody; the test's own folders must then be open to it.
    string[] AsSomebodyElse()
    {
        // An ordinary user is already bound by the read-only modes, so no wrapper is needed.
        if (!Environment.IsPrivilegedProcess)
            return [];
        File.SetUnixFileMode(world.Files.Root, (UnixFileMode)0b111_101_101);
        // The groups are cleared as well, since one left over from the administrator could still
        // give access.
        return ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];
    }
}
