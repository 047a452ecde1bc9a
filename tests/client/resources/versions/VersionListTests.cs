/*
 * Checks how lines of a version list become entries, packages, a major version and settings, and
 * how they are written back. Single lines go through GameResVerEntry.CreateFromStr, whole texts
 * through GameVersionEntryUtils.LoadVersionsInfoFromStr or GameVersionList.Read, and ToVersionStr
 * or ToConfigDataStr gives the text to compare. Later lines override earlier ones, and malformed
 * lines are reported and skipped. Read can also take the local files, so that equal entries and
 * strings are shared instead of held twice.
 */
using System.Text;
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class VersionListTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A missing kind becomes 2 and an unreadable one 1. The stored path, version and offset count
    /// only if the offset is a number; otherwise the line is read as a plain file. A modified entry
    /// of kind 2 is written with kind 1. Lines with fewer than four fields, a size or revision that
    /// is no number, or a path that is rooted or climbs out of its folder are refused, and the
    /// stored path is held to the same rule.
    /// </summary>
    [Theory]
    [InlineData("a/b.assetbundle,v,1,2", "a/b.assetbundle,v,1,2,2")]
    [InlineData("a,v,1,2,odd", "a,v,1,2,1")]
    [InlineData("a,v, +5 ,2,12", "a,v,5,2,12")]
    [InlineData("a,v,1,2,3,m", "a,v,1,2,3")]
    [InlineData("a,v,1,2,3,m,mv", "a,v,1,2,3")]
    [InlineData("a,v,1,2,3,m,mv,many", "a,v,1,2,3")]
    [InlineData("a,v,1,2,2,m/a,mv,7,extra", "a,v,1,2,1,m/a,mv,7")]
    [InlineData("a,v,1,2,2,,,0", "a,v,1,2,1,,,0")]
    [InlineData("a", null)]
    [InlineData("a,v,1", null)]
    [InlineData("a,v,big,1", null)]
    [InlineData("a,v,1,new", null)]
    [InlineData("/a,v,1,1", null)]
    [InlineData("C:/a,v,1,1", null)]
    [InlineData("a/../../b,v,1,1", null)]
    [InlineData("a,v,1,1,1,../m,mv,4", null)]
    [InlineData("a,v,1,1,1,\\m,mv,0", null)]
    [InlineData("a,v,1,1,1,,mv,4", null)]
    public void A_resource_line_reads_back_as_it_is_written_or_is_refused(string line, string? written)
    {
        var entry = GameResVerEntry.CreateFromStr(line);

        Assert.Equal(written, entry?.ToVersionStr());
        if (written == null)
            world.ExpectError("非法的版本信息字符串");
    }

    [Fact]
    public void A_modified_file_is_stored_under_its_own_path_and_known_by_either_version()
    {
        var entry = GameResVerEntry.CreateFromStr("a,plain,1,2,2,pack/a.bin,stored,16")!;
        var plain = GameResVerEntry.CreateFromStr("a,plain,1,2")!;

        // The entry itself keeps kind 2; only its written form shows 1.
        Assert.Equal(("pack/a.bin", true, 2), (entry.realPath, entry.isModify, entry.resType));
        // A modified entry matches on its plain or its stored version, while null matches neither.
        Assert.Equal((true, true, false), (entry.IsTheSameVersion("plain"), entry.IsTheSameVersion("stored"),
            entry.IsTheSameVersion(null)));
        Assert.Equal((true, false), (entry.IsTheSameVersionWith(plain), plain.IsTheSameVersionWith(null)));
        Assert.Equal(entry.ToVersionStr(), entry.Clone().ToVersionStr());
        Assert.Equal(("a", false), (plain.realPath, plain.isModify));
    }

    [Fact]
    public void A_list_reads_each_kind_of_line_and_skips_what_is_malformed()
    {
        var text = string.Join("\r\n",
            "#version,3,0,0", "a,v1,10,1,1", "#updatePackage_3_0_a.zip,pv,99,x", "b,v2,20,1", "a,v3, 30 ,1,1",
            "#config,a:1,b,c:2:3,a:4", "#updatePackage_bad", "#version,4", "c,v,1", "#config,k:v,last:value", "");

        GameVersionEntryUtils.LoadVersionsInfoFromStr(text, out var major, out var files, out var packages, out var config);

        // The malformed "#version,4" comes later than the valid line and cancels it, so no major
        // version is left.
        Assert.Null(major);
        // The later line for a wins but keeps the place of the first, and spaces around its size
        // are dropped.
        Assert.Equal(["a,v3,30,1,1", "b,v2,20,1,2"], files.Values.Select(entry => entry.ToVersionStr()));
        var package = Assert.Single(packages.Values);
        Assert.Equal(("updatePackage_3_0_a.zip", "pv", 99), (package.filePath, package.version, package.byteSize));
        // A later #config line replaces the earlier one as a whole, so a is gone instead of
        // keeping the value 4.
        Assert.Equal(("v", "value ", null), (config.GetValue("k"), config.GetValue("last"), config.GetValue("a")));
        // The three reports come from "#updatePackage_bad", "#version,4" and "c,v,1"; the package
        // with x as its fourth field is accepted.
        Assert.Equal(3, world.ExpectError("非法的版本信息字符串"));
    }

    [Fact]
    public void Lines_appended_to_a_list_win_and_one_without_a_version_takes_its_file_out()
    {
        // Unlisted gives a line that takes a path out. Here a is removed and listed again, so it
        // returns at the end of the order, while b is replaced where it stands; removing a path
        // that was never listed does no harm.
        var text = string.Join('\n', "a,v1,1,1,1", "b,v2,2,1,1", "c,v3,3,1,1,m/c,mv,4", "#version,3,0,0",
            GameResVerEntry.Unlisted("a"), "b,v4,4,1,1", GameResVerEntry.Unlisted("never"), "a,v5,5,1,1");

        var list = GameVersionList.Read(text, null, out var refusal);

        Assert.Equal((null, "3", 3), (refusal, list.Major?.version, list.Superseded));
        Assert.Equal(["b,v4,4,1,1", "c,v3,3,1,1,m/c,mv,4", "a,v5,5,1,1"], list.Files.Values.Select(entry => entry.ToVersionStr()));
    }

    [Fact]
    public void A_loaded_list_shares_the_entries_that_are_the_same_as_the_local_ones_and_the_texts_that_are()
    {
        var local = GameVersionList.Read("a,v1,1,1,1\nb,v2,2,1,1\nc,v3,3,1,1,m/c,mv,4\nd,v4,4,1,2\ne,v5,5,1,1", null, out _);

        var load = GameVersionList.Read(
            "a,v1,1,1,1\nb,other,2,1,1\nc,v3,3,1,1,m/c,mv,4\nd,v4,4,1,1\ne,v5,5,2,1\nf,v6,6,1,1", local.Files, out _);

        // An entry is shared only if its whole line agrees: a and c do, b differs in version, d in
        // kind, e in revision, and f has no local entry.
        Assert.Equal([true, false, true, false, false, false],
            load.Files.Values.Select(entry => ReferenceEquals(entry, local.Files.GetValueOrDefault(entry.filePath))));
        // Even entries that are not shared reuse the local path string, and the version string too
        // where its text is equal, which spares memory when two long lists are loaded.
        Assert.Equal([true, true, true, true, true],
            local.Files.Keys.Select(path => ReferenceEquals(path, load.Files[path].filePath)));
        Assert.Equal([false, true, true, true],
            "bcde".Select(path => ReferenceEquals(local.Files[$"{path}"].version, load.Files[$"{path}"].version)));
        Assert.Equal(["b,other,2,1,1", "e,v5,5,2,1"], new[] { "b", "e" }.Select(path => load.Files[path].ToVersionStr()));
    }

    /// <summary>
    /// Each pair differs only in letter case, leading zeros, a missing digit or a sign. A version
    /// held as a number could confuse such pairs, so they must stay distinct and be written back
    /// character for character.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", "0123456789abcdef0123456789abcdef")]
    [InlineData("00000000000000000000000000000000", "0")]
    [InlineData("0123456789abcdef0123456789abcde", "0123456789abcdef0123456789abcdef")]
    [InlineData("+123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef")]
    [InlineData("v2", "V2")]
    public void A_version_is_read_back_and_written_as_it_was_given_whatever_form_it_is_held_in(string version, string other)
    {
        var line = $"a,{version},1,1,1";
        var entry = GameVersionList.Read(line, null, out _).Files["a"];
        // The initializer overwrites the version passed to the constructor, so the setter is
        // tested along with the parser.
        var set = new GameResVerEntry("a", other, 1, 1, 1) { version = version };

        foreach (var read in new[] { entry, set })
        {
            Assert.Equal((version, line), (read.version, read.ToVersionStr()));
            Assert.Equal((true, false), (read.IsTheSameVersion(version), read.IsTheSameVersion(other)));
            Assert.Equal((true, false), (read.HasVersion(version), read.HasVersion(other)));
        }

        Assert.True(entry.IsTheSameVersionWith(set));
        Assert.False(entry.IsTheSameVersionWith(new GameResVerEntry("a", other, 1, 1, 1)));
    }

    /// <summary>
    /// The texts cover CRLF line ends, a removed entry with blank lines, paths outside ASCII, and a
    /// path of more than 700 characters followed by a short one.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "a,v1,1,1,1\r\nb,v2,2,1,1\r\n",
        "#version,3,0,0\nb,v2,2,1,1,m/b,mv,4\n\n\n" + GameResVerEntry.Unlisted("b") + "\nc,v3,3,1,2",
        "文件/图片.png,v1,1,1,1\né,v2,2,1,1",
        $"short,v,1,1,1\n{new string('p', 700)}/文件.png,v,1,1,1\nx,v,2,2,2",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_list_reads_the_same_from_its_bytes_as_from_its_text(string text)
    {
        var fromText = GameVersionList.Read(text, null, out var textRefusal);

        // The same bytes are read with and without the UTF-8 preamble, which must not become part
        // of the first path.
        foreach (var bytes in new[] { Encoding.UTF8.GetBytes(text), [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)] })
        {
            var fromBytes = GameVersionList.Read(bytes, null, out var bytesRefusal);
            Assert.Equal((textRefusal, fromText.Major?.version, fromText.Superseded),
                (bytesRefusal, fromBytes.Major?.version, fromBytes.Superseded));
            Assert.Equal(fromText.Files.Values.Select(entry => entry.ToVersionStr()),
                fromBytes.Files.Values.Select(entry => entry.ToVersionStr()));
        }

        // This keeps the comparison from passing merely because both readings came back empty.
        Assert.NotEmpty(fromText.Files);
    }

    /// <summary>
    /// Unreadable returns the reason for refusing the bytes, or null if they can be read as a list.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x1f, 0x8b, 8, 0, 0, 0 }, "it is not a text of lines")]
    [InlineData(new byte[] { (byte)'P', (byte)'K', 3, 4, 20, 0 }, "it is not a text of lines")]
    [InlineData(new byte[] { (byte)'a', (byte)',', 0xc3, 0x28 }, "it is not a text of lines")]
    [InlineData(new byte[] { 0xef, 0xbb, 0xbf, (byte)'a', (byte)',', 0xe6, 0x96, 0x87 }, null)]
    public void Bytes_that_are_no_text_are_no_list(byte[] bytes, string? why) =>
        Assert.Equal(why, GameVersionList.Unreadable(bytes));

    [Fact]
    public void A_list_of_more_files_than_a_game_has_is_refused_whole()
    {
        // The paths are distinct, so the count goes one past MaxEntries; the list then comes back
        // empty, not cut off at the limit.
        var text = string.Join('\n', Enumerable.Range(0, GameVersionList.MaxEntries + 1).Select(i => $"f{i},v,1,1,1"));

        var list = GameVersionList.Read(text, null, out var refusal);

        Assert.Equal(("it lists more than 500000 files", 0), (refusal, list.Files.Count));
    }

    /// <summary>
    /// In the last row the second line has too few fields, and the result is null instead of
    /// falling back to the valid 3.
    /// </summary>
    [Theory]
    [InlineData("#version,3,0,0", "3")]
    [InlineData("#version,3", null)]
    [InlineData("#version", null)]
    [InlineData("#version,3,0,0\n#version,4,0", null)]
    public void The_last_major_version_line_holds_even_when_it_is_malformed(string text, string? expected)
    {
        GameVersionEntryUtils.LoadVersionsInfoFromStr(text, out var major, out _, out _, out _);

        Assert.Equal(expected, major?.version);
        if (expected == null)
            world.ExpectError("非法的版本信息字符串");
        else
            Assert.Equal(text, major!.ToVersionStr());
    }

    /// <summary>
    /// A repeated key keeps its first place and takes the last value, so a:1 and a:4 give a:4.
    /// Parts without exactly one colon are dropped, an empty value stays, and a bare #config is
    /// still written, unlike settings that were never there.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("#config", "#config")]
    [InlineData("#config,a:1,b,c:2:3,a:4,d:", "#config,a:4,d:")]
    public void Settings_are_written_as_they_were_read(string? line, string written)
    {
        GameVersionEntryUtils.LoadVersionsInfoFromStr(line, out var major, out var files, out var packages, out var config);

        Assert.Equal((null, 0, 0, written), (major, files.Count, packages.Count, config.ToConfigDataStr()));
    }

    [Fact]
    public void A_set_value_makes_settings_of_a_list_that_had_none()
    {
        var config = new GameVersionConfigData();
        Assert.Null(config.GetValue("dlcVersion"));

        config.SetValue("dlcVersion", "2");
        // A second key in between shows that setting dlcVersion again changes it in place instead
        // of moving it to the end.
        config.SetValue("gameVersionNum", "5");
        config.SetValue("dlcVersion", "3");

        Assert.Equal("#config,dlcVersion:3,gameVersionNum:5", config.ToConfigDataStr());
    }
}
