using System.Text;

namespace Lumo.Scripting;

/// <summary>
/// The form in which scripts and configuration texts travel: a 32-bit count, then for each entry a name (7-bit length and
/// UTF-8), a 32-bit length and the bytes. Little-endian, with nothing before, between or after.
/// </summary>
public static class ScriptPack
{
    static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>A later entry of the same name replaces an earlier one; a content cut short keeps what there is.</summary>
    /// <exception cref="InvalidDataException">A negative count, or data that ends inside a count, name or length.</exception>
    public static Dictionary<string, byte[]> Read(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        var count = Int32(bytes, ref at);
        if (count < 0)
            throw new InvalidDataException($"The pack says it holds {count} entries.");

        // Room for what the bytes can hold at most, not for what a broken count claims.
        var table = new Dictionary<string, byte[]>(Math.Min(count, bytes.Length / 5), StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var nameLength = NameLength(bytes, ref at);
            if (nameLength > bytes.Length - at)
                throw new InvalidDataException($"The pack ends inside the name of entry {i}.");
            var name = utf8.GetString(bytes.Slice(at, nameLength));
            at += nameLength;
            var length = Int32(bytes, ref at);
            var content = bytes.Slice(at, Math.Clamp(length, 0, bytes.Length - at));
            at += content.Length;
            table[name] = content.ToArray();
        }

        return table;
    }

    /// <summary>The inverse of <see cref="Read"/>, for tools and tests.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        var list = entries.ToList();
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, utf8, leaveOpen: true))
        {
            writer.Write(list.Count);
            foreach (var (name, content) in list)
            {
                writer.Write(name);
                writer.Write(content.Length);
                writer.Write(content);
            }
        }

        return stream.ToArray();
    }

    public static string Decode(byte[] bytes) => utf8.GetString(bytes);

    static int Int32(ReadOnlySpan<byte> bytes, ref int at)
    {
        if (bytes.Length - at < 4)
            throw new InvalidDataException("The pack ends inside a count or a length.");
        var value = BitConverter.ToInt32(bytes.Slice(at, 4));
        if (!BitConverter.IsLittleEndian)
            value = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(value);
        at += 4;
        return value;
    }

    /// <summary>Seven bits a byte, the lowest first; at most five bytes, and no more than a signed 32-bit number holds.</summary>
    static int NameLength(ReadOnlySpan<byte> bytes, ref int at)
    {
        long value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length)
                throw new InvalidDataException("The pack ends inside the length of a name.");
            var part = bytes[at++];
            value |= (long)(part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                return value <= int.MaxValue
                    ? (int)value
                    : throw new InvalidDataException("The length of a name is out of range.");
            }
        }

        throw new InvalidDataException("The length of a name takes more than five bytes.");
    }
}
