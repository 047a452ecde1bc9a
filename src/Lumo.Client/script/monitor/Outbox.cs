using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Devpulse;

/// <summary>
/// The messages on their way to one peer, sent in order by a task of their own: whoever posts never waits. A peer that falls
/// so far behind that its queue is full, or that cannot be written to, is cut off.
/// </summary>
public sealed class Outbox
{
    public const int Capacity = 1024;

    readonly Channel<string> messages =
        Channel.CreateBounded<string>(new BoundedChannelOptions(Capacity) { SingleReader = true });

    readonly WebSocket socket;
    readonly CancellationTokenSource closing = new();

    public Outbox(WebSocket socket)
    {
        this.socket = socket;
        _ = Task.Run(Pump);
    }

    /// <summary>False when it was not queued: the peer is cut off, or was already.</summary>
    public bool Post(string text)
    {
        if (messages.Writer.TryWrite(text))
            return true;
        Abort();
        return false;
    }

    /// <summary>Ends the connection at once, without waiting for the peer.</summary>
    public void Abort()
    {
        messages.Writer.TryComplete();
        closing.Cancel();
        socket.Abort();
    }

    async Task Pump()
    {
        try
        {
            await foreach (var text in messages.Reader.ReadAllAsync(closing.Token))
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, closing.Token);
        }
        catch (Exception)
        {
            // Whatever ends the sending ends this connection, and nothing else; the peer's failures are its own.
            Abort();
        }
    }
}
