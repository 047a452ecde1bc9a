using System.Text;

namespace Devpulse;

/// <summary>A received message, from a server connection or from the tool that the game connected to.</summary>
public sealed class MsgArgs(byte[] rawData, bool isBinary)
{
    public byte[] RawData { get; } = rawData;

    public bool IsBinary { get; } = isBinary;

    public bool IsPing => false;

    public bool IsText => false;

    public string Data => Encoding.UTF8.GetString(RawData);
}
