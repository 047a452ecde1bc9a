using System.Text;

namespace Tavi.Utilities;

/// <summary>
/// Writes values one after another, little-endian; a text is its 7-bit-encoded byte count and its UTF-8. Failures are thrown.
/// </summary>
public sealed class FileWriter(Stream stream) : IDisposable
{
    readonly BinaryWriter writer = new(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));

    /// <summary>Makes or empties the file. Its folder must exist.</summary>
    public FileWriter(string path) : this(File.Create(path))
    {
    }

    public void WriteByte(byte value) => writer.Write(value);

    public void WriteInt(int value) => writer.Write(value);

    public void WriteUInt(uint value) => writer.Write(value);

    public void WriteFloat(float value) => writer.Write(value);

    public void WriteBool(bool value) => writer.Write(value);

    public void WriteString(string value) => writer.Write(value);

    public void Close() => writer.Dispose();

    void IDisposable.Dispose() => Close();
}
