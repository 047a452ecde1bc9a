using System.Buffers.Binary;

namespace Tavi.Engine.Desktop;

enum AviChunk
{
    Picture,
    Sound,
    Other,
}

/// <summary>Walks the chunks of an AVI stream whose first track is pictures and whose second, if it has one, is sound.</summary>
sealed class AviReader(Stream stream)
{
    readonly byte[] scrap = new byte[4096];
    long unread;
    bool padded;

    /// <summary>The bytes of the current chunk that have not been read.</summary>
    public long Left => unread;

    /// <summary>Passes over what is left of the current chunk. Null at the end of the stream.</summary>
    public AviChunk? Next()
    {
        unread += padded ? 1 : 0;
        while (unread > 0)
            Read(scrap);

        var head = scrap.AsSpan(0, 8);
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            return null;

        // A list is stepped into, past the name of its kind. In a pipe its size is not known anyway.
        var isList = head.StartsWith("RIFF"u8) || head.StartsWith("LIST"u8);
        unread = isList ? 4 : BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
        padded = unread % 2 == 1;
        return head.StartsWith("00d"u8) ? AviChunk.Picture : head.StartsWith("01wb"u8) ? AviChunk.Sound : AviChunk.Other;
    }

    /// <summary>Reads as much of the current chunk as fits, and answers that part of the buffer.</summary>
    public Span<byte> Read(Span<byte> buffer)
    {
        var part = buffer[..(int)Math.Min(buffer.Length, unread)];
        stream.ReadExactly(part);
        unread -= part.Length;
        return part;
    }
}
