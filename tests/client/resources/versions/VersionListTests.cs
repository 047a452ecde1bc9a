using Tavi.Updator;

namespace Lumo.Tests;

public sealed class VersionListTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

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

        Assert.Equal(("pack/a.bin", true, 2), (entry.realPath, entry.isModify, entry.resType));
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

        Assert.Null(major);
        Assert.Equal(["a,v3,30,1,1", "b,v2,20,1,2"], files.Values.Select(entry => entry.ToVersionStr()));
        var package = Assert.Single(packages.Values);
        Assert.Equal(("updatePackage_3_0_a.zip", "pv", 99), (package.filePath, package.version, package.byteSize));
        Assert.Equal(("v", "value ", null), (config.GetValue("k"), config.GetValue("last"), config.GetValue("a")));
        Assert.Equal(3, world.ExpectError("非法的版本信息字符串"));
    }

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
        config.SetValue("gameVersionNum", "5");
        config.SetValue("dlcVersion", "3");

        Assert.Equal("#config,dlcVersion:3,gameVersionNum:5", config.ToConfigDataStr());
    }
}
