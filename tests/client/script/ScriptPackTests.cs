/*
 * Checks how module names are mapped to files and how the binary pack is read. The loader tests
 * work on a table built by hand, while the pack tests change or cut the bytes that Scripts.Pack
 * makes. A damaged content is tolerated, but a damaged count, name or length rejects the pack.
 */
using System.Text;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class ScriptPackTests
{
    /// <summary>
    /// ".ts" is replaced wherever it stands, folders included, and ".js" is added unless the result
    /// already ends in a known extension. So "x.tsx" becomes "x.jsx" and then "x.jsx.js".
    /// </summary>
    [Theory]
    [InlineData("Entry/Entry.ts", "Entry/Entry.js")]
    [InlineData("a.mts", "a.mjs")]
    [InlineData("a.js", "a.js")]
    [InlineData("a.mjs", "a.mjs")]
    [InlineData("a.json", "a.json")]
    [InlineData("a", "a.js")]
    [InlineData("x.tsx", "x.jsx.js")]
    [InlineData("dir.ts/file", "dir.js/file.js")]
    [InlineData("a.d.ts", "a.d.js")]
    [InlineData("", ".js")]
    public void A_module_is_looked_up_under_the_name_of_its_compiled_file(string name, string key) =>
        Assert.Equal(key, AssetBundleLoader.GetTranspiledName(name));

    [Fact]
    public void The_runtime_module_exists_under_any_name_that_begins_with_its_own()
    {
        var loader = new AssetBundleLoader(new() { ["a.js"] = "1"u8.ToArray() });
        // Before any code is pushed, the runtime module reads as empty text, whereas an unknown
        // module reads as null.
        var before = loader.ReadFile("#jsx", out var debugPath);
        loader.SetRuntimeCode("export default 2;");

        Assert.Equal(("", "runtime-code"), (before, debugPath));
        Assert.Equal("export default 2;", loader.ReadFile("#js", out _));
        Assert.True(loader.FileExists("#js/anything") && loader.FileExists("a.ts") && loader.IsESM("b.json"));
        Assert.False(loader.FileExists("b"));
        Assert.Equal((null, null), (loader.ReadFile("b", out var missing), missing));
        Assert.Equal("a.js", loader.Resolve("a.ts", "elsewhere/b.js"));
    }

    [Fact]
    public void A_later_entry_replaces_an_earlier_one_and_bytes_after_the_last_are_ignored()
    {
        // The count at the front says three, so reading stops there and the two extra bytes are
        // never looked at.
        byte[] pack = [.. Scripts.Pack(("a.js", "first"), ("b.js", "other"), ("a.js", "second")), 9, 9];

        var table = ScriptPack.Read(pack);

        Assert.Equal(["a.js", "b.js"], table.Keys.Order());
        Assert.Equal("second", Encoding.UTF8.GetString(table["a.js"]));
        Assert.Empty(ScriptPack.Read(BitConverter.GetBytes(0)));
    }

    [Fact]
    public void A_content_cut_short_keeps_what_there_is_and_broken_text_becomes_replacement_characters()
    {
        var pack = Scripts.Pack(("a.js", "whole"));
        // This overwrites the "w" of "whole" with a byte that UTF-8 never uses, and the slice
        // below drops "le", which leaves one replacement character and "ho".
        pack[^5] = 0xFF;

        var table = ScriptPack.Read(pack.AsSpan(0, pack.Length - 2));

        Assert.Equal("\uFFFDho", ScriptPack.Decode(table["a.js"]));
    }

    /// <summary>
    /// In order: a negative count, a count cut short, a name cut short, a name length that runs
    /// past five bytes, a name length that decodes to -1, and a pack that ends inside the content
    /// length.
    /// </summary>
    public static TheoryData<byte[]> Broken => new()
    {
        BitConverter.GetBytes(-1),
        new byte[] { 1, 0 },
        Scripts.Pack(("a.js", "x"))[..6],
        new byte[] { 1, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 },
        new byte[] { 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F },
        Scripts.Pack(("a.js", "x"))[..10],
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_count_name_or_length_fails_the_whole_pack(byte[] pack) =>
        Assert.Throws<InvalidDataException>(() => ScriptPack.Read(pack));
}
