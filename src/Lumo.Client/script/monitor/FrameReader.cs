using System.Net.WebSockets;

namespace Devpulse;

/// <summary>Reads whole messages, and stops reading one as soon as it passes the size of a frame.</summary>
public sealed class FrameReader(WebSocket socket)
{
    readonly byte[] buffer = new byte[MsgReceiver.MaxFrame + 1];

    /// <summary>The next message; null once the peer has closed.</summary>
    /// <exception cref="InvalidDataException">The message is longer than a frame may be.</exception>
    public async Task<MsgArgs?> Next(CancellationToken token)
    {
        var count = 0;
        while (true)
        {
            var received = await socket.ReceiveAsync(buffer.AsMemory(count), token);
            if (received.MessageType == WebSocketMessageType.Close)
                return null;
            count += received.Count;
            if (count > MsgReceiver.MaxFrame)
                throw new InvalidDataException($"a message is longer than {MsgReceiver.MaxFrame} bytes");
            if (received.EndOfMessage)
                return new(buffer[..count], received.MessageType == WebSocketMessageType.Binary);
        }
    }
}
