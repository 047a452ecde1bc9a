namespace Lumo.Network;

/// <summary>One whole message: a text, or bytes.</summary>
public sealed class MessageEventArgs(string? data, byte[]? rawData)
{
    public string? Data { get; } = data;

    public byte[]? RawData { get; } = rawData;

    public bool IsText => Data != null;

    public bool IsBinary => RawData != null;
}
