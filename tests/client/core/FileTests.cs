/*
 * Checks the helpers that touch the disk, the rules for paths, the binary format, the cipher and
 * the named mutex. Files are written to folders that the World provides, and several tests read
 * the disk directly to see what the helpers really left there. File helpers report failure by
 * false, null or 0 and a logged error, while the reader, the writer and the cipher throw. Fixed
 * hexadecimal values pin formats that other programs and existing data depend on.
 */
using System.Security.Cryptography;

namespace Lumo.Tests;

public sealed class FileTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Files_are_written_whole_read_back_and_cleared_away()
    {
        var (path, copy) = (FileUtils.resRoot + "/a/b/c.txt", FileUtils.resRoot + "/copy");

        // The longer text goes first, so a write that failed to cut the old content would leave a
        // tail behind "abc".
        Assert.True(FileUtils.CreateTxtFile(path, "a longer text") && FileUtils.CreateTxtFile(path, "abc"));
        Assert.True(FileUtils.CopyFile(path, copy));

        Assert.Equal("abc"u8.ToArray(), FileUtils.ReadBinFromFile(copy));
        Assert.Equal(("900150983cd24fb0d6963f7d28e17f72", 3), (FileUtils.GenFileMD5(copy), FileUtils.GetFileSize(copy)));
        // The byte order mark at the start of a file is not part of the text.
        Assert.Equal("露", FileUtils.ReadTxtFromFile(world.Files.Write("marked", "\uFEFF露")));
        Assert.True(FileUtils.ClearDir(FileUtils.resRoot));
        Assert.Empty(Directory.GetFileSystemEntries(FileUtils.resRoot));
        Assert.True(FileUtils.DeleteDir(FileUtils.resRoot, isSync: true) && !FileUtils.IsDirExists(FileUtils.resRoot));
        // Deleting what is already gone counts as success.
        Assert.True(FileUtils.DeleteDir(FileUtils.resRoot) && FileUtils.DeleteFile(path));
        Assert.Equal((null, 0), (FileUtils.GenFileMD5(path), FileUtils.GetFileSize(path)));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file()
    {
        // The name is legal, but one made from it for the new content is too long.
        var path = world.Files.Write("data/" + new string('n', 250), "old");

        // File systems commonly allow 255 characters or bytes in a name. The target's 250 fit, but
        // an addition for the temporary file does not, so the write fails before it reaches the
        // target.
        Assert.False(FileUtils.CreateBinFile(path, [1]));
        Assert.False(FileUtils.CreateTxtFile(path, "new"));
        // The source does not exist, so the copy fails while reading and must not empty its
        // target.
        Assert.False(FileUtils.CopyFile(path + "x", path));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(2, world.ExpectError("CreateBinFile Failed"));
        world.ExpectError("CreateTxtFile Failed");
        world.ExpectError("ReadBinFromFile Failed");
    }

    [Fact]
    public void A_staged_file_shows_only_once_committed_and_leaves_nothing_behind()
    {
        var (path, data) = (world.Files.Write("lists/list.txt", "old"), world.Files.Write("lists/data.bin", "data"));
        Assert.True(FileUtils.CreateBinFileWithoutFlush(data, "new data"u8.ToArray()));

        // The data was written without a flush, so it is flushed with the list: after a power cut
        // the list must not name data that never reached the disk. A file that is missing by then
        // is tolerated.
        var kept = AtomicFile.Stage(path, "new"u8, flushedWith: [data, world.Files.PathOf("lists/gone.bin")]);
        var dropped = AtomicFile.Stage(path, "other"u8, flushedWith: []);
        Assert.Equal("old", File.ReadAllText(path));
        AtomicFile.Commit(kept, path);
        AtomicFile.Discard(dropped);

        Assert.Equal(("new", "new data"), (File.ReadAllText(path), File.ReadAllText(data)));
        // Only the two real files may remain: neither the committed nor the discarded stage leaves
        // a temporary one.
        Assert.Equal([data, path], Directory.GetFiles(world.Files.PathOf("lists")).Order());
        // A folder cannot be flushed as a file. The error must be one that IsFileFailure
        // recognises, since callers use it to tell disk trouble from other faults.
        var refused = Record.Exception(() => AtomicFile.FlushToDisk([data, world.Files.PathOf("lists")]));
        Assert.True(refused != null && AtomicFile.IsFileFailure(refused), refused?.ToString());
    }

    /// <summary>
    /// A path may climb as long as it ends below its start: "a/../b..c" does, and "b..c" is just a
    /// name. "a/.." ends at the folder itself and is refused. A backslash separates on all
    /// platforms, and rooted or drive paths are refused too.
    /// </summary>
    [Theory]
    [InlineData("a/b.assetbundle", true)]
    [InlineData("a/../b..c", true)]
    [InlineData("../res/b", false)]
    [InlineData("a/../../b", false)]
    [InlineData(@"a\..\..\b", false)]
    [InlineData(@"a\b/../../c", false)]
    [InlineData("a/..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:evil", false)]
    [InlineData("", false)]
    public void A_path_from_outside_must_stay_in_its_folder(string path, bool stays) =>
        Assert.Equal(stays, FileUtils.StaysInside(path));

    [Fact]
    public void A_downloaded_copy_wins_over_the_packaged_one_and_the_CDN_over_both()
    {
        PathUtils.cdnPath = "https://cdn";
        // The two methods must agree on where a resource is found, so each case asks both.
        string[] Both(bool useCdn) => [PathHelper.GetWWWResPath("a/b", useCdn), PathUtils.ToABResFilePathForWWW("a/b", useCdn)];
        Assert.All(Both(false), url => Assert.Equal(world.Files.PathOf("app/a/b"), Address.ToLocalPath(url)));

        var copy = world.Files.Write("data/res/a/b", "new");

        Assert.All(Both(false), url => Assert.Equal("file://" + copy, url));
        Assert.All(Both(true), url => Assert.Equal("https://cdn/a/b", url));
        Assert.Equal("ui/a", PathUtils.ToResFilePathForResources("x/Assets/Resources/ui/a.assetbundle"));
    }

    [Fact]
    public void Binary_values_are_written_to_the_byte_and_never_read_in_part()
    {
        var path = world.Files.PathOf("table");
        var writer = new FileWriter(path);
        writer.WriteInt(-2);
        writer.WriteFloat(1);
        writer.WriteBool(true);
        writer.WriteString("露");
        writer.WriteString(new('a', 200));
        Assert.ThrowsAny<ArgumentException>(() => writer.WriteString("\ud800"));
        writer.WriteByte(7);
        writer.Close();

        var bytes = File.ReadAllBytes(path);
        var reader = new FileReader(bytes);

        // Numbers are little-endian, so -2 is FEFFFFFF and 1.0 is 0000803F. A string is its UTF-8
        // bytes behind their count in 7-bit groups: 3 is 03, and 200 is C801.
        Assert.Equal("FEFFFFFF0000803F0103E99CB2C80161", Convert.ToHexString(bytes[..16]));
        Assert.Equal((-2, 1, true, "露"), (reader.ReadInt(), reader.ReadFloat(), reader.ReadBool(), reader.ReadString()));
        Assert.Equal(200, reader.ReadString().Length);
        // A single byte is left and four are needed. The reader must throw and not make up a
        // number from what there is.
        Assert.Throws<EndOfStreamException>(() => reader.ReadUInt());
    }

    [Fact]
    public void The_cipher_is_DES_in_CBC_mode_with_the_key_of_the_settings_as_its_vector()
    {
        // Without a key in the settings there is no fallback; asking for it throws.
        Assert.Throws<CryptographicException>(DESCrypto.GetResNumber);
        ClientSettings.Current = new() { CodeKey = "0123456789abcdef" };
        var key = DESCrypto.GetResNumber();

        // The standard's first example block, "Now is t", combined with the vector in advance.
        var plain = "Now is t"u8.ToArray().Zip(key, (letter, vector) => (byte)(letter ^ vector)).ToArray();
        var enciphered = DESCrypto.Encrypt(plain, key);

        // Eight bytes fill a block exactly, and the padding adds a whole one: 16 in all.
        Assert.Equal(("3FA40E8A984D4815", 16), (Convert.ToHexString(enciphered[..8]), enciphered.Length));
        Assert.Equal(plain, DESCrypto.Decrypt(enciphered, key));
        // Fifteen bytes are no whole number of blocks and must be refused, not decrypted in part.
        Assert.Throws<CryptographicException>(() => DESCrypto.Decrypt(enciphered[..^1], key));
        Assert.True(MD5Hash.Verify("", "D41D8CD98F00B204E9800998ECF8427E"));
    }

    [Fact]
    public void A_named_mutex_is_released_when_its_action_throws()
    {
        var path = world.Files.PathOf("???");
        Assert.Throws<IOException>(() => MutexHandle.MutexLockFile(path, () => throw new IOException(), isGlobal: false));

        // It takes another thread to see the release: a mutex lets the thread that owns it in
        // again, so this one would pass even if it were still held.
        var other = new Thread(() => MutexHandle.MutexLockFile(path, null, isGlobal: false)) { IsBackground = true };
        other.Start();

        Patience.Await(() => !other.IsAlive, "the mutex");
        // The key is encoded so that any path can serve as a name, and "Local\" limits the mutex
        // to the session.
        Assert.Equal(@"Local\RklMRVxh", MutexHandle.EncodeMutexKey("a", isFile: true, isGlobal: false));
    }
}
