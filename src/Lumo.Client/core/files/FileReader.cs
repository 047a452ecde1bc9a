namespace Tavi.Utilities;

/// <summary>Reads what a <see cref="FileWriter"/> wrote. Reading past the end throws.</summary>
public sealed class FileReader(byte[] bytes) : IDisposable
{
    readonly BinaryReader reader = new(new MemoryStream(bytes, writable: false));

    public FileReader(TextAsset asset) : this(asset.Bytes)
    {
    }

    /// <summary>How many bytes are left: the bound for any count that the data itself gives.</summary>
    public int Remaining => (int)(reader.BaseStream.Length - reader.BaseStream.Position);

    public byte ReadByte() => reader.ReadByte();

    public int ReadInt() => reader.ReadInt32();

    public uint ReadUInt() => reader.ReadUInt32();

    public float ReadFloat() => reader.ReadSingle();

    public bool ReadBool() => reader.ReadBoolean();

    public string ReadString() => reader.ReadString();

    /// <summary>That many, or as many as are left.</summary>
    public byte[] ReadBytes(int count) => reader.ReadBytes(Math.Min(count, Remaining));

    public void Close() => reader.Dispose();

    void IDisposable.Dispose() => Close();
}
