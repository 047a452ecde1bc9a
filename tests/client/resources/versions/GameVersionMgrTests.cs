/*
 * Checks how GameVersionMgr decides which resource files an installation has and which it still
 * needs. A test either writes lists under app/ (packaged) and data/res/ (the resource root) and
 * runs InitGameVersionMgr, or passes list text to InitLocalVersion and InitLoadVersion. It then
 * queries or marks entries and compares the answers, often with the exact text of
 * GameVersion_local.txt. The manager is reached through its shared Instance, so the lists must be
 * set before they are queried. A file line holds path, version, byte size, revision and kind,
 * optionally followed by stored path, stored version and offset.
 */
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class GameVersionMgrTests : IDisposable
{
    const string Packaged = "a,packaged,1,1,1\n#version,2,0,0", StartUpFile = "Driver/INContent.assetbundle";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    static GameVersionMgr Versions => GameVersionMgr.Instance;

    /// <summary>
    /// First leaves data/res absent, AppUpdated fills it under app version 0.9.0, and Again fills
    /// it under 1.0.0, the version the start records in app_version.txt.
    /// </summary>
    public enum Start
    {
        First,
        AppUpdated,
        Again,
    }

    [Theory]
    [InlineData(Start.First)]
    [InlineData(Start.AppUpdated)]
    [InlineData(Start.Again)]
    public void Start_up_keeps_the_resource_root_only_for_the_app_that_filled_it(Start start)
    {
        world.Files.Write("app/GameVersion.assetbundle", ListBundle(Packaged));
        string[] kept =
        [
            "GameVersion.assetbundle", "DriverVersion.txt", "UrlList_Android.txt", "UrlList_IOS.txt", "DriverVersion_local.txt",
            StartUpFile, "Driver/Deep/Code.assetbundle",
        ];
        // GameVersion_local.txt belongs here although it exists after the start: its old content
        // goes and the packaged list is written in its place, which is why the last assertion
        // leaves it out.
        string[] cleared = ["a", "in_UrlList_Android.txt", "GameVersion_local.txt", "Driver/Other.assetbundle", "Stuff/b"];
        if (start != Start.First)
        {
            foreach (var path in kept.Concat(cleared))
            {
                // The list in the root has to be a real bundle because the start reads it as the
                // load list; for the other files only their existence matters, so one byte is
                // enough.
                var current = path == "GameVersion.assetbundle" ? ListBundle("a,current,1,1,1") : "x"u8.ToArray();
                world.Files.Write("data/res/" + path, current);
            }

            // This replaces the single byte the loop wrote. It lists two Driver files, which must
            // survive an app update, while Driver/Other.assetbundle is not listed and must go.
            world.Files.Write("data/res/DriverVersion_local.txt", $"{StartUpFile},v,1,1\nDriver/Deep/Code.assetbundle,v,1,1");
            world.Files.Write("data/res/GameVersion_local.txt", "a,installed,1,1,1");
            world.Files.Write("data/res/app_version.txt", start == Start.Again ? "1.0.0" : "0.9.0");
        }

        world.Finish(GameVersionMgr.InitGameVersionMgr());

        var root = world.Files.PathOf("data/res");
        Assert.Equal("1.0.0", File.ReadAllText(Path.Combine(root, "app_version.txt")));
        Assert.Equal(start == Start.Again ? "a,installed,1,1,1" : Packaged, File.ReadAllText(LocalList));
        Assert.Equal(start == Start.Again ? "installed" : "packaged", Versions.GetLocalResVerEntry("a")?.version);
        // After an app update the server side still answers "current", because
        // GameVersion.assetbundle is among the kept files; only the local list falls back to the
        // packaged one.
        Assert.Equal(start == Start.First ? "packaged" : "current", Versions.GetServerResVersion("a"));
        if (start == Start.First)
            world.ExpectWarning("ClearDir not exist dir");
        else
            Assert.All(kept, path => Assert.True(File.Exists(Path.Combine(root, path)), path));
        // The right side is true only if these files are all still there, which must hold for
        // Again alone; for First they were never written.
        Assert.Equal(start == Start.Again, cleared.Where(path => path != "GameVersion_local.txt")
            .All(path => File.Exists(Path.Combine(root, path))));
    }

    /// <summary>
    /// With ten files the limit is five superseded lines: 2 appended lines stay, giving 12 lines,
    /// while 8 cause a rewrite that leaves 10.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(8, true)]
    public void A_start_writes_the_list_whole_again_only_once_its_appended_lines_pass_half_its_files(int appended, bool folded)
    {
        var files = Enumerable.Range(0, 10).Select(i => $"f{i},v{i},1,1,1");
        // The appended lines repeat the paths f0, f1 and so on with versions w0, w1, so each one
        // supersedes an earlier line instead of adding a file.
        var list = string.Join('\n', files) + string.Concat(Enumerable.Range(0, appended).Select(i => $"\nf{i},w{i},1,1,1"));
        world.Files.Write("app/GameVersion.assetbundle", ListBundle(Packaged));
        world.Files.Write("data/res/GameVersion.assetbundle", ListBundle(list));
        world.Files.Write("data/res/GameVersion_local.txt", list);
        world.Files.Write("data/res/app_version.txt", "1.0.0");

        world.Finish(GameVersionMgr.InitGameVersionMgr());

        var lines = File.ReadAllLines(LocalList).Count(line => line.StartsWith('f'));
        Assert.Equal(folded ? 10 : 10 + appended, lines);
        // Folding may change only the layout: the later line of a path wins whether or not the
        // list was rewritten.
        Assert.All(Enumerable.Range(0, 10), i =>
            Assert.Equal(i < appended ? $"w{i}" : $"v{i}", Versions.GetLocalResVerEntry($"f{i}")?.version));
    }

    [Fact]
    public void Without_a_packaged_list_nothing_is_written_every_file_is_unlisted_and_the_start_stops()
    {
        world.Finish(GameVersionMgr.InitGameVersionMgr());

        Assert.True(StartUpFailure.IsPending);

        Assert.False(File.Exists(world.Files.PathOf("data/res/GameVersion_local.txt")));
        Assert.True(File.Exists(world.Files.PathOf("data/res/app_version.txt")));
        // With no list loaded, a lookup answers with neutral values instead of throwing: an empty
        // version, -1 for size and revision, 0 for kind.
        Assert.Equal(("", -1, -1, 0), (Versions.GetServerResVersion("a"), Versions.GetServerResByte("a"),
            Versions.GetServerResVer("a"), Versions.GetServerResType("a")));
        Versions.CollectNeedToUpdateGameReses(out var needed, out var size, 0, false);
        Assert.Equal((0, 0), (needed.Count, size));
        Assert.Equal(2, world.ExpectError("load failed"));
        world.ExpectWarning("ClearDir not exist dir");
    }

    /// <summary>
    /// Reading the rows: a changed kind 1 file is needed at once, kind 2 only with downloadAll, and
    /// kind 12 with content pack 1 but not 0. Storage/a is needed even with equal versions, while a
    /// is not, though neither is on disk. In the last row the load version mv equals the local
    /// stored version, so the file counts as up to date.
    /// </summary>
    [Theory]
    [InlineData("a,v,1,1,1", "a,v,1,1,1", 0, false, false)]
    [InlineData("Storage/a,v,1,1,1", "Storage/a,v,1,1,1", 0, false, true)]
    [InlineData("a,old,1,1,1", "a,v,1,1,1", 0, false, true)]
    [InlineData("", "a,v,1,1,1", 0, false, true)]
    [InlineData("a,old,1,1,2", "a,v,1,1,2", 0, false, false)]
    [InlineData("a,old,1,1,2", "a,v,1,1,2", 0, true, true)]
    [InlineData("a,old,1,1,12", "a,v,1,1,12", 0, false, false)]
    [InlineData("a,old,1,1,12", "a,v,1,1,12", 1, false, true)]
    [InlineData("a,v,1,1,3", "a,v,1,1,2", 0, false, false)]
    [InlineData("a,v,1,1,2,m,mv,4", "a,v,1,1,12,m,mv,4", 1, false, true)]
    [InlineData("a,v,1,1,1,m,mv,4", "a,mv,1,1,2", 0, false, false)]
    public void Start_up_brings_up_to_date_the_changed_files_that_it_needs(
        string local, string load, int contentPack, bool downloadAll, bool needed)
    {
        // The second line is the same on both sides and has size 7, so a size of 1 or 0 below
        // shows that it was not collected.
        Versions.InitLocalVersion(local + "\nother,v,7,1,2");
        Versions.InitLoadVersion(load + "\nother,v,7,1,2");

        Versions.CollectNeedToUpdateGameReses(out var entries, out var size, contentPack, downloadAll);

        Assert.Equal(needed ? [load.Split(',')[0]] : [], entries.Select(entry => entry.filePath));
        Assert.Equal(needed ? 1 : 0, size);
    }

    [Fact]
    public void A_marked_file_is_written_into_the_local_list_with_its_kind_and_stored_path()
    {
        world.Files.Write("data/res/Storage/s", "here");
        Versions.Init();
        Versions.InitLoadVersion("a,va,1,1,1\nb,vb,2,5,2,pack/b,mb,16\n#pkg,vp,3,0\nStorage/s,vs,4,1,2");
        Versions.MarkLoadDone();

        // Without a flush, b is only remembered. The next two calls ask for a flush but name a
        // package and an unlisted path, so they write nothing; marking a then writes b and a
        // together.
        Versions.MarkUpdated("b", flush: false);
        Versions.MarkUpdated("pkg", flush: true);
        Versions.MarkUpdated("unlisted", flush: true);
        Assert.False(File.Exists(LocalList));
        Versions.MarkUpdated("a", flush: true);

        // The modified b is written with kind 1 although the load list gave it kind 2. The three
        // line ends set off the empty major version, package and settings sections.
        Assert.Equal("b,vb,2,5,1,pack/b,mb,16\na,va,1,1,1\n\n\n", File.ReadAllText(LocalList));
        Assert.True(Versions.GetServerResPVVTM("b", out var stored, out var version, out var revision, out var kind,
            out var offset));
        Assert.Equal(("pack/b", "vb", 5, 2, 16), (stored, version, revision, kind, offset));
        Assert.True(Versions.GetLocalResPVVM("b", out stored, out version, out revision, out offset));
        Assert.Equal(("pack/b", "vb", 5, 16), (stored, version, revision, offset));
        Assert.False(Versions.GetLocalResVV("c", out version, out revision));
        Assert.Equal(("", -1), (version, revision));
        Assert.Equal((true, false, false), (Versions.IsNeedToUpdate("Storage/s"), Versions.IsNeedToUpdate("a"),
            Versions.IsNeedToUpdate("unlisted")));
        Assert.True(Versions.IsTheSameVersionWithLoad("b", "mb"));
        Assert.True(Versions.RemoveLoadVerDict("a"));
        // The tuple is evaluated from left to right, and the second removal returns false because
        // the entry has already gone.
        Assert.Equal(("", false), (Versions.GetServerResVersion("a"), Versions.RemoveLoadVerDict("a")));
    }

    [Fact]
    public void Packages_are_offered_for_the_installed_major_version_and_content_pack_until_installed()
    {
        Versions.InitLocalVersion("#version,3,0,0\n#config,dlcVersion:1");
        Versions.InitLoadVersion(string.Join('\n', "#version,3,0,0",
            "#updatePackage_3_1_a.zip,va,10,0", "#x/updatePackage_3_1_b.zip,vb,20,0", "#updatePackage_3_0_c.zip,vc,40,0",
            "#updatePackage_2_1_d.zip,vd,80,0"));

        // With major version 3 and dlcVersion 1, only packages a and b qualify. Marking a as
        // installed leaves b to fetch, so needed is 20 while total stays 10 + 20 = 30.
        Versions.MarkPkgUpdated("updatePackage_3_1_a.zip");
        Versions.MarkPkgUpdated("unlisted.zip");
        Versions.CollectUpdatePkgs(out var packages, out var needed, out var total);

        Assert.Equal(["x/updatePackage_3_1_b.zip"], packages.Select(package => package.filePath));
        Assert.Equal((20, 30), (needed, total));
        world.ExpectWarning("服务器GameVersion中没有此更新包的版本信息");

        // Reading the written list back proves that the package mark reached the disk; switching
        // dlcVersion to 0 then makes the 3_0 package the only candidate.
        Versions.InitLocalVersion(File.ReadAllText(LocalList));
        Versions.MarkConfig("dlcVersion", "0");
        Versions.CollectUpdatePkgs(out packages, out needed, out total);
        Assert.Equal(["updatePackage_3_0_c.zip"], packages.Select(package => package.filePath));
        Assert.Equal((40, 40), (needed, total));
        Assert.Equal("\n#version,3,0,0\n#updatePackage_3_1_a.zip,va,10,0\n#config,dlcVersion:0", File.ReadAllText(LocalList));
    }

    [Fact]
    public void A_new_major_version_drops_the_installed_packages()
    {
        Versions.InitLocalVersion("#version,3,0,0\n#p,v,1,0");
        Versions.InitLoadVersion("#version,3,0,0");
        // The major version is equal on both sides, so nothing is written; the change to 4 below
        // writes the list without package p.
        Versions.UpdateMajorVersion();
        Assert.False(File.Exists(LocalList));

        Versions.InitLoadVersion("#version,4,0,0");
        Versions.UpdateMajorVersion();
        // In this call a line starting with # is read as a file like any other, and the malformed
        // last line is reported without stopping the lines before it.
        Versions.UpdateResVersByStr("#odd,v,1,1\nlater,v,2,3,1\nbroken");

        // Written whole for the major version; then the files' lines are appended, as the later lines of their paths.
        Assert.Equal("\n#version,4,0,0\n\n\n#odd,v,1,1,2\nlater,v,2,3,1", File.ReadAllText(LocalList));
        world.ExpectError("非法的版本信息字符串");
    }

    [Fact]
    public void An_empty_local_view_writes_three_line_ends_and_a_release_forgets_everything()
    {
        Versions.Init();
        Versions.UpdateLocalVersionFile();
        Assert.Equal("\n\n\n", File.ReadAllText(LocalList));

        Versions.InitLoadVersion("a,v,1,1,1");
        Versions.MarkLoadDone();
        GameVersionMgr.Release();

        Assert.Equal(("", null, null), (Versions.GetServerResVersion("a"), Versions.GetLoadVersion("a"),
            Versions.GetLocalConfigValue("dlcVersion")));
        // After Release there are no lists to change, so both marks must leave the file on disk as
        // it was.
        Versions.MarkUpdated("a", flush: true);
        Versions.MarkConfig("dlcVersion", "1");
        Assert.Equal("\n\n\n", File.ReadAllText(LocalList));
    }

    string LocalList => world.Files.PathOf("data/res/GameVersion_local.txt");

    static byte[] ListBundle(string text) => BundleBytes(TextAsset.FromText("GameVersion", text));
}
