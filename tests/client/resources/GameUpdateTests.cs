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

    [Theory]
    [InlineData(2, new[] { 2, 4, 5 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5 })]
    public void Files_come_in_batches_with_the_local_list_rewritten_after_each(int batchSize, int[] linesWritten)
    {
        string[] names = ["a", "b", "c", "d"];
        Array.ForEach(names, name => world.Cdn.Publish($"{name}_{MD5Hash.Get(name)[..8]}.assetbundle", name));
        world.Cdn.Publish("packed.bin", "headE");
        List([.. names.Select(name => $"{name}.assetbundle,{MD5Hash.Get(name)},1,1,1"),
            $"e,other,5,1,1,packed.bin,{MD5Hash.Get("headE")},4"]);
        Versions.CollectNeedToUpdateGameReses(out var files, out var size, 0, false);
        var (progress, written) = (new List<int>(), new List<int>());

        var run = CoroutineHelper.Instance.StartCoroutine(
            new GameUpdateHandle(files, size, batchSize).UpdateNecessaryFiles((_, done) => progress.Add(done)));
        world.RunUntil(() =>
        {
            if (PathHelper.IsFileExistInPD("GameVersion_local.txt"))
                written.Add(File.ReadLines(PathHelper.GetPDResPath("GameVersion_local.txt")).Count(line => line != ""));
            return run.IsDone;
        });

        Assert.Equal(linesWritten, written.Distinct());
        Assert.Equal(progress.Order(), progress);
        Assert.Equal((9, "headE"), (progress[^1], File.ReadAllText(PathHelper.GetPDResPath("packed.bin"))));
    }

    [Theory]
    [InlineData(Fault.None, false, 0, 0)]
    [InlineData(Fault.None, true, 2, 1002)]
    [InlineData(Fault.WrongBytes, false, 4, 1001)]
    [InlineData(Fault.CutShort, false, 8, 1006)]
    public void Each_failure_has_its_bit_and_its_report_and_marks_nothing(Fault fault, bool blocked, int mask, int report)
    {
        world.Cdn.Publish("a", "new", fault);
        List($"a,{MD5Hash.Get("new")},3,1,12");
        Directory.CreateDirectory(PathHelper.GetPDResPath(blocked ? "a" : ""));
        var (failed, reported) = (0, 0);
        GameUpdater.simLogRespond = (code, _) => reported = code;

        world.Finish(GameUpdater.UpdateFile("a", null, bits => failed = bits));

        Assert.Equal((mask, report), (failed, reported));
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
        Versions.MarkUnflushed(Directory.CreateDirectory(unflushable).FullName);

        Versions.MarkUpdated("a.assetbundle", flush: true);
        Assert.False(File.Exists(local));
        world.ExpectError("did not reach the disk");

        // Gone, it has nothing left to wait for. The rewrite in the background is overtaken by one at once.
        Directory.Delete(unflushable);
        var earlier = CoroutineHelper.Instance.StartCoroutine(Versions.UpdateLocalVersionFileInBackground());
        Versions.MarkUpdated("b.assetbundle", flush: true);
        world.Finish(earlier);

        Assert.Equal(lines, File.ReadLines(local).Where(line => line != ""));
        Assert.Empty(Directory.GetFiles(PathHelper.GetPDResPath(""), "*.partial"));
    }

    static void List(params string[] lines)
    {
        Versions.Init();
        Versions.InitLoadVersion(string.Join('\n', lines));
        Versions.MarkLoadDone();
    }
}
