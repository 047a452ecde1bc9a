/*
 * Checks that the UI animation table reads, edits and saves its binary form. Written builds the
 * bytes of a table with one record, a test hands them to LoadFullDatas, and the asserts read the
 * result back through the shared UIAnimationDataMgr instance. Saving goes the other way: SaveDatas
 * writes to SavePath and the test loads those bytes again. A World is created before a test and
 * disposed after it.
 */
using Lumo.UI;

namespace Lumo.Tests;

public sealed class AnimationTableTests : IDisposable
{
    readonly World world = new();

    static UIAnimationDataMgr Table => UIAnimationDataMgr.Instance;

    public void Dispose() => world.Dispose();

    /// <summary>A table as an older or newer tool wrote it: a record of id 7 whose clips last 2, 0.5 and 1 seconds.</summary>
    static byte[] Written(int version, int isReset = 1, byte isFrom = 1)
    {
        var stream = new MemoryStream();
        using var writer = new FileWriter(stream);
        writer.WriteInt(version);
        writer.WriteInt(1);
        writer.WriteString("pop");
        writer.WriteInt(7);
        writer.WriteFloat(0.1f);
        writer.WriteInt(isReset);
        // The isFrom byte exists from version 6 on. Fields carry no tags, so writing it into a
        // version 5 table would shift everything behind it by one byte.
        if (version > 5)
            writer.WriteByte(isFrom);
        writer.WriteInt(3);
        writer.WriteFloat(0.2f);
        writer.WriteInt(3);
        // A clip's length is duration plus delay: 1.5 + 0.5 = 2, 0.5 + 0 = 0.5 and 0.75 + 0.25 =
        // 1. They are written out of order so that the load has something to sort.
        foreach (var (duration, delay) in new[] { (1.5f, 0.5f), (0.5f, 0f), (0.75f, 0.25f) })
        {
            writer.WriteInt((int)AnimType.Scale);
            writer.WriteInt((int)Ease.OutBack);
            (float x, float y, float z) = (1, 2, 3);
            writer.WriteFloat(x);
            writer.WriteFloat(y);
            writer.WriteFloat(z);
            writer.WriteFloat(duration);
            writer.WriteFloat(delay);
        }

        writer.Close();
        // MemoryStream.ToArray works on a closed stream too, so the writer can be closed first to
        // push out what it holds.
        return stream.ToArray();
    }

    /// <summary>
    /// isReset is stored as an int and counts as true when positive: 1 and 2 give true, 0 and -1
    /// give false. A version 5 table yields isFrom false.
    /// </summary>
    [Theory]
    [InlineData(5, 1, false, true)]
    [InlineData(6, 1, true, true)]
    [InlineData(7, 2, true, true)]
    [InlineData(6, -1, true, false)]
    [InlineData(6, 0, true, false)]
    public void Records_read_by_the_table_version(int version, int isReset, bool isFrom, bool resets)
    {
        Table.LoadFullDatas(Written(version, isReset));

        var data = Assert.Single(Table.AnimationList);
        Assert.Equal(("pop", 7, 0.1f, 3, 0.2f), (data.title, data.id, data.incremental, data.tab, data.delay));
        Assert.Equal((isFrom, resets), (data.isFrom, data.isReset));
        // The clips come back from shortest to longest, so clips[0] below is the one of 0.5
        // seconds, and the record lasts as long as its longest clip.
        Assert.Equal([0.5f, 1f, 2f], data.clips.Select(clip => clip.GetAnimationLength()));
        Assert.Equal(2f, data.GetAnimationLength());
        Assert.Equal(new Vector3(1, 2, 3), data.clips[0].direction);
        Assert.Equal((int)Ease.OutBack, data.clips[0].ease);
        Assert.True(Table.init);
    }

    [Fact]
    public void A_version_5_table_saved_again_is_version_6_sorted_by_tab()
    {
        Table.LoadFullDatas(Written(5));
        Assert.True(Table.AddData(3, tab: 1));
        Table.GetAnimation(3)!.AddType();

        Assert.True(Table.SaveDatas());

        var bytes = File.ReadAllBytes(UIAnimationDataMgr.SavePath);
        Assert.Equal(6, BitConverter.ToInt32(bytes));
        Table.LoadFullDatas(bytes);
        // Record 3 was added last but has tab 1, record 7 has tab 3, so saving puts 3 first.
        Assert.Equal([3, 7], Table.AnimationList.Select(data => data.id));
        Assert.False(Table.GetAnimation(7)!.isFrom);
        var added = Assert.Single(Table.GetAnimation(3)!.clips);
        Assert.Equal((AnimType.None, 1, new Vector3(1)), (added.type, added.ease, added.direction));
        Assert.Equal((1f, 0f), (added.duration, added.delay));
        Assert.Equal("请输入标题", Table.GetAnimation(3)!.title);
    }

    [Fact]
    public void Ids_are_added_once_and_deleted_and_a_short_table_keeps_what_it_read()
    {
        Assert.True(Table.AddData(1, 0));
        Assert.False(Table.AddData(1, 0));
        world.ExpectError("已存在id = 1");
        Table.DeleteData(1);
        world.ExpectWarning("删除 id = 1, count = 0");
        Assert.False(Table.CheckHad(1));

        var table = Written(6);
        // The first 8 bytes are version and count, so the 40 bytes from offset 8 are the start of
        // a second record. Three clips alone take 3 * 28 = 84 bytes, so the reader runs out of
        // data inside it. Setting byte 4 raises the count to 2.
        var twice = table.Concat(table.AsSpan(8, 40).ToArray()).ToArray();
        twice[4] = 2;
        Assert.Throws<EndOfStreamException>(() => Table.LoadFullDatas(twice));
        Assert.Single(Table.AnimationList);

        var empty = new UIAnimationData();
        Assert.Equal(0, empty.GetAnimationLength());
    }
}
