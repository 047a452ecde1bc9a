/*
 * Runs the file and package updates against a local CDN and checks what they leave on disk, above
 * all that the local version list never names a file that is not there as listed. A test first
 * gives GameVersionMgr its lists, with List for a fresh game or Install for one with files on
 * disk, and marks the load done. It then collects the outdated files and runs GameUpdateHandle
 * over them as a coroutine, or updates single files through GameUpdater. The manager is a
 * singleton, so both helpers call Init before they feed it.
 */
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class GameUpdateTests : IDisposable
{
    readonly World world = new();

    public GameUpdateTests()
    {
        PathUtils.cdnPath = world.Cdn.Url;
        DriverConfig.urlList = new() { updateUrl = world.Cdn.Url, updatePacakgeUrl = world.Cdn.Url };
    }

    static GameVersionMgr Versions => GameVersionMgr.Instance;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Five files in batches of two give lists of 2, 4 and 5 lines, the last batch being a short
    /// one. A batch size of 0 acts like 1, with a rewrite after each file.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 4, 5 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5 })]
    public void Files_come_in_batches_with_the_local_list_rewritten_after_each(int batchSize, int[] linesWritten)
    {
        string[] names = ["a", "b", "c", "d"];
        // Bundles are published with the first eight characters of their hash in the name, which
        // is where the update looks for them. The other files here keep their plain names.
        Array.ForEach(names, name => world.Cdn.Publish($"{name}_{MD5Hash.Get(name)[..8]}.assetbundle", name));
        world.Cdn.Publish("packed.bin", "headE");
        // The entry e has no file of its own: its line names packed.bin and the hash of it, and
        // that is what gets downloaded.
        List([.. names.Select(name => $"{name}.assetbundle,{MD5Hash.Get(name)},1,1,1"),
            $"e,other,5,1,1,packed.bin,{MD5Hash.Get("headE")},4"]);
        Versions.CollectNeedToUpdateGameReses(out var files, out var size, 0, false);
        var (progress, written) = (new List<int>(), new List<int>());

        var run = CoroutineHelper.Instance.StartCoroutine(
            new GameUpdateHandle(files, size, batchSize).UpdateNecessaryFiles((_, done) => progress.Add(done)));
        world.RunUntil(() =>
        {
            // Nothing is on disk until the first batch is done, so the list is read only once it
            // exists. Polls that see the same list again are folded by Distinct below.
            if (PathHelper.IsFileExistInPD("GameVersion_local.txt"))
                written.Add(Listed(File.ReadAllText(PathHelper.GetPDResPath("GameVersion_local.txt"))).Count);
            return run.IsDone;
        });

        Assert.Equal(linesWritten, written.Distinct());
        Assert.Equal(progress.Order(), progress);
        // The total is 9 bytes: one for each of the four bundles and five for packed.bin.
        Assert.Equal((9, "headE"), (progress[^1], File.ReadAllText(PathHelper.GetPDResPath("packed.bin"))));
    }

    /// <summary>
    /// The first row is the success that the failures are measured against: no bit, no report, file
    /// and list in place and no error logged.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, false, 0, 0)]
    [InlineData(Fault.None, true, 2, 1002)]
    [InlineData(Fault.WrongBytes, false, 4, 1001)]
    [InlineData(Fault.CutShort, false, 8, 1006)]
    public void Each_failure_has_its_bit_and_its_report_and_marks_nothing(Fault fault, bool blocked, int mask, int report)
    {
        world.Cdn.Publish("a", "new", fault);
        List($"a,{MD5Hash.Get("new")},3,1,12");
        // A folder with the name of the file keeps the download from being put in place. Otherwise
        // this only makes sure that the resource root exists.
        Directory.CreateDirectory(PathHelper.GetPDResPath(blocked ? "a" : ""));
        var (failed, reported) = (0, 0);
        GameUpdater.simLogRespond = (code, _) => reported = code;

        world.Finish(GameUpdater.UpdateFile("a", null, bits => failed = bits));

        Assert.Equal((mask, report), (failed, reported));
        // The three facts stand or fall together: a success has the file, the list and no errors,
        // a failure has no file, no list and at least one error.
        Assert.All(
            [PathHelper.IsFileExistInPD("a"), PathHelper.IsFileExistInPD("GameVersion_local.txt"), world.TakeErrors() is []],
            holds => Assert.Equal(mask == 0, holds));
    }

    [Theory]
    [InlineData(Fault.None, "(0.7, 1) whole")]
    [InlineData(Fault.WrongBytes, "failed")]
    public void A_package_is_handed_over_only_when_it_is_the_listed_one(Fault fault, string expected)
    {
        world.Cdn.Publish("p.zip", "whole", fault);
        List($"#p.zip,{MD5Hash.Get("whole")},5,0");
        var (progress, outcome) = ((0f, 0f), "");

        world.Finish(GameUpdater.DownloadPkgAndUpdate("p.zip",
            (_, package) => outcome = FormattableString.Invariant(
                $"({progress.Item1}, {progress.Item2}) {new StreamReader(package).ReadToEnd()}"),
            () => outcome = "failed", (overall, download) => progress = (overall, download)));

        Assert.Equal((expected, fault != Fault.None), (outcome, world.TakeErrors() is [_]));
    }

    [Fact]
    public void The_local_list_waits_for_the_files_that_it_names_and_never_replaces_a_later_list()
    {
        string[] lines = ["a.assetbundle,1,1,1,1", "b.assetbundle,2,1,1,1"];
        List(lines);
        var (local, unflushable) = (PathHelper.GetPDResPath("GameVersion_local.txt"), PathHelper.GetPDResPath("folder"));
        // A folder cannot be flushed like a file, so this entry stands for a file whose content
        // has not reached the disk.
        Versions.MarkUnflushed(Directory.CreateDirectory(unflushable).FullName);

        Versions.MarkUpdated("a.assetbundle", flush: true);
        Assert.False(File.Exists(local));
        world.ExpectError("did not reach the disk");

        // Gone, it has nothing left to wait for. The rewrite in the background is overtaken by one at once.
        Directory.Delete(unflushable);
        var earlier = CoroutineHelper.Instance.StartCoroutine(Versions.UpdateLocalVersionFileInBackground());
        Versions.MarkUpdated("b.assetbundle", flush: true);
        world.Finish(earlier);

        // The background rewrite began when only a was updated. Had it been put in place last, the
        // line of b would be missing.
        Assert.Equal(lines, File.ReadLines(local).Where(line => line != ""));
        Assert.Empty(Directory.GetFiles(PathHelper.GetPDResPath(""), "*.partial"));
    }

    [Fact]
    public void A_list_written_in_the_background_when_the_game_stops_leaves_no_partial_file()
    {
        List("a.assetbundle,1,1,1,1");
        var folder = PathHelper.GetPDResPath("");
        CoroutineHelper.Instance.StartCoroutine(Versions.UpdateLocalVersionFileInBackground());
        // Waiting for the background work alone, without stepping a frame, is what holds the
        // rewrite between staging and placing.
        Patience.Await(() => Background.Running is [], "the list to be staged");

        // Staged on disk, but the frame that would put it in place never comes.
        GameLoop.Stop();

        Assert.Empty(Directory.GetFiles(folder, "*.partial"));
    }

    [Fact]
    public void An_update_of_hundreds_of_installed_files_never_leaves_a_list_on_disk_that_names_another_file()
    {
        const int Files = 300, BatchSize = 8;
        var names = Enumerable.Range(0, Files).Select(i => FormattableString.Invariant($"Many/{i}.assetbundle")).ToArray();
        Install(names.Select(name => (name, "old " + name)).ToArray());
        // The cut of 12 takes off ".assetbundle", so that the hash goes between the name and its
        // extension.
        foreach (var name in names)
            world.Cdn.Publish($"{name[..^12]}_{MD5Hash.Get("new " + name)[..8]}.assetbundle", "new " + name);
        // The listed size is the length of the name plus 4 for "new ", as the text is plain ASCII.
        Versions.InitLoadVersion(string.Join('\n', names.Select(name => $"{name},{MD5Hash.Get("new " + name)},{name.Length + 4},2,1")));
        Versions.MarkLoadDone();
        Versions.CollectNeedToUpdateGameReses(out var files, out var size, 0, false);
        var (wrong, lists) = (new List<string>(), new List<string>());

        var run = CoroutineHelper.Instance.StartCoroutine(new GameUpdateHandle(files, size, BatchSize).UpdateNecessaryFiles((_, _) => { }));
        world.RunUntil(() =>
        {
            // The check runs at every poll and not just at the end, because the list could
            // disagree with the files for a few frames only.
            wrong.AddRange(LocalLists.Mismatches());
            // Reading without a check for existence is fine here, as Install has already written a
            // list. A new version is kept only when its text differs from the last.
            var list = File.ReadAllText(PathHelper.GetPDResPath("GameVersion_local.txt"));
            if (lists.Count == 0 || lists[^1] != list)
                lists.Add(list);
            return run.IsDone;
        });

        Assert.Empty(wrong);
        Assert.All(names, name => Assert.Equal("new " + name, File.ReadAllText(PathHelper.GetPDResPath(name))));

        // The one that was installed, the one that takes the first batch out, one for each batch, and the one that folds in
        // what the batches appended. The view was read from no file, so the first is written whole; each batch after it only
        // appends a few lines for each of its files.
        Assert.Equal(1 + 1 + ((Files + BatchSize - 1) / BatchSize) + 1, lists.Count);
        var appended = lists.Skip(1).ToArray();
        // The 40 lists after the installed one form 39 pairs. The last pair is left out, since
        // folding the appended lines in makes the list shorter; the other 38 must each grow by a
        // little.
        Assert.All(appended.Zip(appended.Skip(1)).SkipLast(1), pair => Assert.InRange(pair.Second.Length - pair.First.Length, 1, 2_000));
        // After the fold each file has a single line again, so the count equals the number of
        // files.
        Assert.Equal(Files, lists[^1].Split('\n').Count(line => line.Contains(".assetbundle", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_update_of_a_few_files_of_a_long_list_appends_their_lines_and_leaves_the_rest_of_the_list_as_it_was()
    {
        var names = Enumerable.Range(0, 40).Select(i => FormattableString.Invariant($"Long/{i}.assetbundle")).ToArray();
        Install(names.Select(name => (name, "old " + name)).ToArray());
        // Only the first three files get new content. The other 37 keep the hash that is
        // installed, and nothing is published for them, so collecting them would make the update
        // fail.
        string Content(int i) => (i < 3 ? "new " : "old ") + names[i];
        foreach (var i in Enumerable.Range(0, 3))
            world.Cdn.Publish($"{names[i][..^12]}_{MD5Hash.Get(Content(i))[..8]}.assetbundle", Content(i));
        Versions.InitLoadVersion(string.Join('\n', names.Select((name, i) => $"{name},{MD5Hash.Get(Content(i))},{Content(i).Length},2,1")));
        Versions.MarkLoadDone();
        Versions.CollectNeedToUpdateGameReses(out var files, out var size, 0, false);

        world.Finish(new GameUpdateHandle(files, size, 1).UpdateNecessaryFiles((_, _) => { }));

        var text = File.ReadAllText(PathHelper.GetPDResPath("GameVersion_local.txt"));
        var lines = text.Split('\n').Count(line => line.Contains(".assetbundle", StringComparison.Ordinal));
        // At least one line must have been appended to the 40, and at most three for each of the
        // three files.
        Assert.InRange(lines, 40 + 1, 40 + (3 * 3));
        Assert.Empty(LocalLists.Mismatches());
        // The old lines of the updated files are still in the text, so this also shows that a
        // later line for a name wins over an earlier one.
        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(MD5Hash.Get(Content(i)), Listed(text)[names[i]].version));
    }

    [Theory]
    [InlineData("one file")]
    [InlineData("a batch")]
    [InlineData("a loader's download")]
    public void A_listed_file_stays_as_it_is_while_its_list_cannot_be_rewritten_without_it(string update)
    {
        // The list is taken out of the way: were the new file put in place first, the list would still name the old one.
        var installed = Install(("a.assetbundle", "old"));
        File.Delete(PathHelper.GetPDResPath("GameVersion_local.txt"));
        Directory.CreateDirectory(PathHelper.GetPDResPath("GameVersion_local.txt"));
        // Both names are published so that the download succeeds whichever of them the route asks
        // for, and the list stays the one thing that can fail.
        world.Cdn.Publish($"a_{MD5Hash.Get("new")[..8]}.assetbundle", "new");
        world.Cdn.Publish("a.assetbundle", "new");
        Versions.InitLoadVersion($"a.assetbundle,{MD5Hash.Get("new")},3,2,1");
        Versions.MarkLoadDone();

        var failed = Fails(update);

        Assert.Equal((true, "old"), (failed, File.ReadAllText(installed[0])));
        Assert.True(world.ExpectError("Failed") >= 2);
        // The file must still count as outdated, or the next start would take the old content for
        // the new.
        Assert.True(Versions.IsNeedToUpdate("a.assetbundle"));
    }

    /// <summary>
    /// Runs one of the three routes that replace a listed file and tells whether it failed. Each
    /// reports this in its own way: a callback, a pending start-up failure, or a return value.
    /// </summary>
    bool Fails(string update)
    {
        var failed = false;
        switch (update)
        {
            case "one file":
                world.Finish(GameUpdater.UpdateFile("a.assetbundle", null, _ => failed = true));
                break;
            case "a batch":
                Versions.CollectNeedToUpdateGameReses(out var files, out var size, 0, false);
                CoroutineHelper.Instance.StartCoroutine(new GameUpdateHandle(files, size, 1).UpdateNecessaryFiles((_, _) => { }));
                // The batch update has no failure callback here, so the wait ends when the failure
                // is pending and not when the coroutine is done.
                world.RunUntil(() => failed = StartUpFailure.IsPending);
                break;
            default:
                // This route takes bytes that are already loaded, so it needs no frames and
                // answers at once.
                failed = !new Tavi.AssetManagement.ResVersion().SavePDRes("a.assetbundle", MD5Hash.Get("new"), "new"u8.ToArray());
                break;
        }

        return failed;
    }

    /// <summary>Files under the resource root, and a local list on disk and in the view that names each of them.</summary>
    string[] Install(params (string Path, string Content)[] files)
    {
        var stored = files.Select(file => world.Files.Write("data/res/" + file.Path, file.Content)).ToArray();
        var list = string.Join('\n', files.Select(file => $"{file.Path},{MD5Hash.Get(file.Content)},1,1,1"));
        world.Files.Write("data/res/GameVersion_local.txt", list);
        // Init comes first because it resets the manager; the local list given after it is then
        // the state that the update starts from. The hashes in it are those of the files just
        // written, so disk and list agree.
        Versions.Init();
        Versions.InitLocalVersion(list);
        return stored;
    }

    /// <summary>
    /// Reads a list with the game's own parser, keyed by file name, so repeated lines for a file
    /// count as one entry.
    /// </summary>
    static OrderedDictionary<string, GameResVerEntry> Listed(string text)
    {
        GameVersionEntryUtils.LoadVersionsInfoFromStr(text, out _, out var files, out _, out _);
        return files;
    }

    /// <summary>
    /// Sets up a game with nothing installed: no local list is given, so whatever the lines name
    /// counts as outdated.
    /// </summary>
    static void List(params string[] lines)
    {
        Versions.Init();
        Versions.InitLoadVersion(string.Join('\n', lines));
        Versions.MarkLoadDone();
    }
}
