/*
 * Checks ResFileHelper, which keeps at most a given number of files in a folder and an index of
 * their names, least recently used first. Opening it reconciles the index with the folder, so each
 * test lays out its files, and an index where it needs one, before calling Open. The tests then
 * compare three views that have to agree: FileNames in memory, the index bytes on disk and the
 * files in the folder. Index and WriteIndex read and write the index format on their own, so a
 * change of format has to be made in them too.
 */
using System.Text;
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class DiskCacheTests : IDisposable
{
    const string IndexFolder = ".index", IndexName = "files.bin";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    string Folder => world.Files.PathOf("data/cache");

    string IndexPath => Path.Combine(Folder, IndexFolder, IndexName);

    ResFileHelper Open(int max = 16) => new(Folder, max, IndexFolder, IndexName);

    /// <summary>Files named f00, f01, ... last used in that order.</summary>
    void Put(int count)
    {
        // The number is also the minute of last use, so f03 was used at minute 3 and f00 is the
        // oldest.
        for (var i = 0; i < count; i++)
            Used($"f{i:00}", minute: i, world.Files.Write($"data/cache/f{i:00}", $"file {i}"));
    }

    /// <summary>
    /// The access time is set by hand because it gives the order of use for files that no index
    /// lists.
    /// </summary>
    void Used(string name, int minute, string? path = null) => File.SetLastAccessTimeUtc(path ?? Path.Combine(Folder, name),
        new DateTime(2026, 1, 1, 0, minute, 0, DateTimeKind.Utc));

    /// <summary>The index as it lies on disk: a count, then each name as a 7-bit length and its UTF-8.</summary>
    List<string> Index()
    {
        using var reader = new BinaryReader(File.OpenRead(IndexPath), Encoding.UTF8);
        var names = new List<string>();
        // The count is read once, in the loop's initialiser; the names read so far serve as the
        // counter.
        for (var count = reader.ReadInt32(); names.Count < count;)
            names.Add(reader.ReadString());
        // Bytes left after the last name would mean that the count and the names disagree.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        return names;
    }

    void WriteIndex(params string[] names)
    {
        var bytes = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything is flushed; ToArray
        // still works on a closed MemoryStream.
        using (var writer = new BinaryWriter(bytes, Encoding.UTF8))
        {
            writer.Write(names.Length);
            foreach (var name in names)
                writer.Write(name);
        }

        world.Files.Write($"data/cache/{IndexFolder}/{IndexName}", bytes.ToArray());
    }

    /// <summary>
    /// The end is exclusive: Names(0, 4) gives f00 to f03.
    /// </summary>
    static string[] Names(int from, int to) => [.. Enumerable.Range(from, to - from).Select(i => $"f{i:00}")];

    [Fact]
    public void A_folder_above_the_maximum_loses_its_longest_unused_files_and_the_index_lists_the_rest()
    {
        Put(20);
        foreach (var name in Names(0, 4))
            Used(name, minute: 30);
        Used("f19", minute: 0);

        var cache = Open(max: 16);

        // By time the order is f19 (0), f04, f05, f06, then f07 to f18, then f00 to f03 (30).
        // Twenty files are four too many, so the first four go.
        string[] kept = [.. Names(7, 19), .. Names(0, 4)];
        Assert.Equal(kept, cache.FileNames);
        Assert.Equal(kept, Index());
        Assert.Equal(kept.Order(), Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The index decides the order of the files it names; f01, which it lacks, is added at the end,
    /// and "gone" drops out because it has no file.
    /// </summary>
    [Fact]
    public void The_index_keeps_the_order_of_use_and_forgets_files_that_have_gone()
    {
        Put(3);
        WriteIndex("f02", "gone", "f00");

        var cache = Open();

        Assert.Equal(["f02", "f00", "f01"], cache.FileNames);
        Assert.Equal(["f02", "f00", "f01"], Index());
    }

    /// <summary>
    /// Sixteen files fill the default maximum, so the seventeenth pushes out f00, the first in
    /// order.
    /// </summary>
    [Fact]
    public void Adding_to_a_full_cache_deletes_the_least_recently_used_file()
    {
        Put(16);
        var cache = Open();

        Assert.True(cache.AddFileContent("new", [1, 2, 3]));

        Assert.Equal([.. Names(1, 16), "new"], cache.FileNames);
        Assert.False(File.Exists(Path.Combine(Folder, "f00")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(Folder, "new")));
    }

    /// <summary>
    /// Reading f00 moves it behind f02. The file of f01 vanishes after the cache was opened, so the
    /// cache learns of it only when the read finds nothing.
    /// </summary>
    [Fact]
    public void Reading_makes_a_file_the_most_recent_and_a_deleted_one_is_dropped()
    {
        Put(3);
        var cache = Open();
        File.Delete(Path.Combine(Folder, "f01"));

        Assert.Equal("file 0", Encoding.UTF8.GetString(cache.GetFileContent("f00")!));
        Assert.Null(cache.GetFileContent("f01"));

        Assert.Equal(["f02", "f00"], cache.FileNames);
    }

    [Fact]
    public void The_order_of_use_is_saved_at_most_once_in_thirty_seconds()
    {
        Put(2);
        var cache = Open();
        Assert.Equal(["f00", "f01"], Index());

        // Runs the world up to an absolute time. The read comes before the update, so the update
        // already sees the new order.
        void At(float seconds, string read)
        {
            world.Run(seconds - Clock.RealTime);
            cache.GetFileContent(read);
            TimeHelper.Update();
            cache.Update();
        }

        // Opening saved the index near time 0, so 10 is too soon and 31 saves. The next save has
        // to wait until after 61: the read at 41 changes the order in memory only, and 62 writes
        // it.
        At(10, read: "f00");
        Assert.Equal(["f00", "f01"], Index());
        At(31, read: "f00");
        Assert.Equal(["f01", "f00"], Index());
        At(41, read: "f01");
        Assert.Equal(["f01", "f00"], Index());
        At(62, read: "f01");
        Assert.Equal(["f00", "f01"], Index());
    }

    [Fact]
    public void An_index_cut_short_keeps_the_whole_names_before_the_cut()
    {
        Put(3);
        WriteIndex("f02", "f01", "f00");
        var bytes = File.ReadAllBytes(IndexPath);
        // Each name takes one length byte and three letters, so the cut leaves the last one as its
        // length and an "f". The names f02 and f01 are still whole; f00 returns as a file that the
        // index does not list, at the end.
        File.WriteAllBytes(IndexPath, bytes[..^2]);

        var cache = Open();

        Assert.Equal(["f02", "f01", "f00"], cache.FileNames);
        Assert.Equal(1, world.ExpectError("ResFileInfo failed"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("a/../../outside")]
    [InlineData("..\\outside")]
    [InlineData("")]
    [InlineData(".index/files.bin")]
    public void A_name_that_is_absolute_or_leaves_the_folder_is_refused(string name)
    {
        var cache = Open();

        Assert.False(cache.AddFileContent(name, [1]));
        Assert.Null(cache.GetFileContent(name));

        Assert.Empty(cache.FileNames);
        // This is where "../outside" would land, seen from data/cache.
        Assert.False(File.Exists(world.Files.PathOf("data/outside")));
        Assert.False(File.Exists(IndexPath));
        // One error for the add and one for the read.
        Assert.Equal(2, world.ExpectError("Path Combile error"));
    }

    [Fact]
    public void An_index_that_names_a_file_outside_the_folder_or_itself_loses_those_names()
    {
        Put(1);
        world.Files.Write("data/outside", "keep");
        WriteIndex("../outside", $"{IndexFolder}/{IndexName}", "f00");

        // A maximum of 0 makes every listed name due for deletion, so a name accepted from the
        // index would cost the file it points to. The two bad names give an error each, while f00
        // is deleted as usual.
        var cache = Open(max: 0);

        Assert.Empty(cache.FileNames);
        Assert.Empty(Index());
        Assert.Equal("keep", File.ReadAllText(world.Files.PathOf("data/outside")));
        Assert.Equal(2, world.ExpectError("RealFileClean error"));
    }

    [Fact]
    public void A_killed_write_leaves_the_old_index_and_files_and_nothing_of_its_own()
    {
        Put(2);
        WriteIndex("f01", "f00");
        // New content goes first to a file with a unique name ending in .partial, so a write that
        // was killed leaves such a file beside the old one. Opening removes both of these, in the
        // folder and in the index folder.
        world.Files.Write($"data/cache/{IndexFolder}/{IndexName}.{Guid.NewGuid():N}.partial", [9, 9]);
        world.Files.Write($"data/cache/f00.{Guid.NewGuid():N}.partial", "half of the new f00");

        var cache = Open();

        Assert.Equal(["f01", "f00"], cache.FileNames);
        Assert.Equal("file 0", Encoding.UTF8.GetString(cache.GetFileContent("f00")!));
        Assert.Equal(["f00", "f01"], Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
        Assert.Single(Directory.GetFiles(Path.Combine(Folder, IndexFolder)));
    }

    [Fact]
    public void A_failed_write_adds_nothing()
    {
        Put(1);
        var cache = Open();
        // A directory of the same name makes the write fail.
        Directory.CreateDirectory(Path.Combine(Folder, "taken"));

        Assert.False(cache.AddFileContent("taken", [1]));

        Assert.Equal(["f00"], cache.FileNames);
        world.ExpectError("CreateBinFile Failed");
    }

    [Fact]
    public void Cleaning_deletes_every_listed_file_and_saves_at_once()
    {
        Put(3);
        var cache = Open();
        // Since f01 has left the list by now, marking it as used below only warns and does not
        // bring it back.
        cache.DelFileContent("f01");
        cache.UpdateFileInfo("f00");
        cache.UpdateFileInfo("f01");

        cache.Clean();

        Assert.Empty(cache.FileNames);
        // No Update is called and no time passes, so the empty index must come from Clean itself.
        Assert.Empty(Index());
        Assert.Empty(Directory.GetFiles(Folder));
        world.ExpectWarning("UpdateFileInfo f01 not exist in list");
    }
}
