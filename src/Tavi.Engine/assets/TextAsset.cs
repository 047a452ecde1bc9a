using System.Text;

namespace Tavi.Engine;

/// <summary>The bytes of a file.</summary>
public sealed class TextAsset : Asset
{
    [Saved]
    public byte[] Bytes { get; init; } = [];

    /// <summary>The bytes read as UTF-8, without a byte-order mark.</summary>
    public string Text => Decode(Bytes);

    public static TextAsset FromText(string name, string text) => new() { Name = name, Bytes = Encoding.UTF8.GetBytes(text) };

    internal static string Decode(ReadOnlySpan<byte> bytes) =>
        Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
}
