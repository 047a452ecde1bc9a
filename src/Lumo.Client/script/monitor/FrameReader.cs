using System.Net.WebSockets;

namespace Devpulse;

/// <summary>
/// Reads whole messages of at most a given size, and stops reading one as soon as it passes that size. Its buffer grows with
/// what arrives, so that a connection costs little until it sends much.
/// </summary>
public sealed class FrameReader(WebSocket socket, int limit = MsgReceiver.MaxFrame, Tally? held = null) : IDisposable
{
    const int FirstSize = 4096;

    byte[] buffer = [];

    /// <summary>The next message; null once the peer has closed.</summary>
    /// <exception cref="InvalidDataException">The message is longer than the limit.</exception>
    public async Task<MsgArgs?> Next(CancellationToken token)
    {
        var count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (buffer.Length == limit)
                    throw new InvalidDataException($"a message is longer than {limit} bytes");
                Grow();
            }

            var received = await socket.ReceiveAsync(buffer.AsMemory(count), token);
            if (received.MessageType == WebSocketMessageType.Close)
                return null;
            count += received.Count;
            if (received.EndOfMessage)
                return new(buffer[..count], received.MessageType == WebSocketMessageType.Binary);
        }
    }

    public void Dispose()
    {
        held?.Add(-buffer.Length);
        buffer = [];
    }

    void Grow()
    {
        var size = (int)Math.Min(limit, Math.Max(FirstSize, 2L * buffer.Length));
        held?.Add(size - buffer.Length);
        Array.Resize(ref buffer, size);
    }
}
