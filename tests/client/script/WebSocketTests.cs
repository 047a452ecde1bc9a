/*
 * Connects script sockets to a local EchoServer and compares the events they raise with an
 * expected transcript. The connect helper, set up by the constructor, appends each event to the
 * script array heard, and Hear runs frames until that array reads exactly as expected. Events
 * reach scripts only while frames run, and the flood tests use this: they hold frames back to let
 * messages pile up, check the bounds, then step again to drain them.
 */
using Jint;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class WebSocketTests : IDisposable
{
    readonly World world = new();
    readonly EchoServer echo = new();

    public WebSocketTests() => world.StartScripts("""
        globalThis.heard = [];
        globalThis.connect = url => {
            const socket = new Lumo.Network.JavascriptWebSocket(url);
            socket.add_OnOpen(() => heard.push("open"));
            socket.add_OnMessage(e => heard.push(e.IsBinary ? "bytes " + new Uint8Array(e.RawData).join() : "text " + e.Data));
            socket.add_OnError(e => heard.push("error"));
            socket.add_OnClose(e => heard.push("close " + e.Code + " " + e.Reason));
            socket.ConnectAsync();
            return socket;
        };
        """);

    public void Dispose()
    {
        world.Dispose();
        echo.Dispose();
    }

    [Fact]
    public void A_script_sends_array_buffers_and_texts_and_hears_the_answers_and_the_goodbye()
    {
        Run($"globalThis.socket = connect('{echo.Url}')");
        Hear("open");

        // The text "bye" makes the server close with code 4000 and the reason "asked to"; sent
        // last, it also shows that the earlier answers come before the close.
        Run("socket.SendAsync(new Uint8Array([1, 2, 250]).buffer); socket.Send('hello'); socket.Send('bye');");

        Hear("open|bytes 1,2,250|text hello|close 4000 asked to");
        Assert.Equal((double)Lumo.Network.WebSocketState.Closed, Run("socket.ReadyState").AsNumber());
    }

    [Fact]
    public void A_message_longer_than_the_bound_closes_the_connection_before_it_is_held()
    {
        Run($"globalThis.socket = connect('{echo.Url}')");
        Hear("open");

        // One byte above the bound, so the echo that comes back is the smallest message that must
        // be refused.
        Run($"socket.SendAsync(new ArrayBuffer({Lumo.Network.WebSocketClient.MOST_MESSAGE_BYTES + 1}))");

        Hear("open|error|close 1009 message too big");
    }

    [Fact]
    public void A_refused_connection_is_an_error_and_a_close()
    {
        // The address is taken while the server runs; once it is disposed nothing listens there.
        // The test's own Dispose disposes the server again, so EchoServer must bear a second call.
        var url = echo.Url;
        echo.Dispose();

        Run($"connect('{url}')");

        // The reason is empty, which leaves the space after 1006 at the end of the transcript.
        Hear("error|close 1006 ");
    }

    [Fact]
    public void Destroying_the_socket_ends_it_without_events()
    {
        Run($"globalThis.socket = connect('{echo.Url}')");
        Hear("open");

        Run("socket.Destroy(); socket.Send('late');");
        // Gives a late close event five frames in which to appear; the transcript below has none.
        world.Step(5);

        Assert.Equal("open|error", Run("heard.join('|')").AsString());
    }

    [Fact]
    public void No_more_connections_than_the_bound_are_open_at_once_and_a_closed_one_makes_room()
    {
        const int Most = Lumo.Network.WebSocketClient.MOST_CONNECTIONS;
        Run($"globalThis.sockets = Array.from({{ length: {Most} }}, () => connect('{echo.Url}'))");
        Hear(string.Join('|', Enumerable.Repeat("open", Most)));

        // One connection above the bound: it must fail with an error event while the others stay
        // open.
        Run($"connect('{echo.Url}')");
        world.Step();
        Assert.EndsWith("open|error", Run("heard.join('|')").AsString(), StringComparison.Ordinal);
        Assert.Contains($"{Most} WebSocket connections are open already", world.TakeErrors().Single(), StringComparison.Ordinal);

        // Empties the transcript, so that what follows shows just the freed place and its new use.
        Run("heard.length = 0; sockets[0].Send('bye')");
        Hear("close 4000 asked to");
        Run($"connect('{echo.Url}')");
        Hear("close 4000 asked to|open");
    }

    [Fact]
    public void A_peer_that_sends_faster_than_frames_take_waits_and_every_message_arrives_in_order()
    {
        Run($$"""
            globalThis.socket = connect('{{echo.Url}}');
            globalThis.numbers = [];
            socket.add_OnMessage(e => { if (e.IsBinary) numbers.push(new Uint8Array(e.RawData)[0]); });
            """);
        Hear("open");
        // Reaches the native client behind the script object, whose WaitingBytes tells how much
        // has been read but not yet handed to the script.
        var socket = (Lumo.Network.WebSocketClient)Run("socket").ToObject()!;

        Run("socket.Send('flood')");

        // No frame runs meanwhile, so nothing is handed over: the client reads up to its bound and the flood waits.
        Patience.Await(() => echo.Flooding is EchoServer.Flood.Stalled or EchoServer.Flood.Sent, "the flood to stall or end");
        // Stalled, not Sent: the server could not finish, so the client had stopped reading and
        // the rest waited on the server's side.
        Assert.Equal(EchoServer.Flood.Stalled, echo.Flooding);
        Assert.InRange(socket.WaitingBytes, 1, (4 + 1) * Lumo.Network.WebSocketClient.MOST_MESSAGE_BYTES);

        Patience.Await(() =>
        {
            world.Step();
            return Run("numbers.length").AsNumber() == EchoServer.FloodMessages;
        }, "all the messages");
        // Each message is known by its first byte, counting from 0, so lost, doubled or swapped
        // ones show. The numbers stay distinct only while FloodMessages is at most 256.
        Assert.Equal(Enumerable.Range(0, EchoServer.FloodMessages), Run("numbers.join()").AsString().Split(',').Select(int.Parse));
    }

    [Fact]
    public void Peers_that_flood_at_once_have_no_more_waiting_in_all_than_the_bound_for_all()
    {
        const int Most = Lumo.Network.WebSocketClient.MOST_CONNECTIONS;
        // These sockets count their events instead of using connect, which would turn every
        // flooded byte into transcript text. Each asks for its flood as soon as it opens.
        Run($$"""
            globalThis.received = 0;
            globalThis.opened = 0;
            globalThis.sockets = Array.from({ length: {{Most}} }, () => {
                const socket = new Lumo.Network.JavascriptWebSocket('{{echo.Url}}');
                socket.add_OnOpen(() => { opened++; socket.Send('flood'); });
                socket.add_OnMessage(() => received++);
                socket.ConnectAsync();
                return socket;
            });
            """);
        Patience.Await(() =>
        {
            world.Step();
            return Run("opened").AsNumber() == Most;
        }, "every connection to open");

        // No frame runs meanwhile, so nothing is handed over; each connection may finish the message that it was reading.
        Patience.Await(() => echo.StalledFloods == Most, "every flood to stall");
        // The bound is checked between messages, so each connection may exceed it by the one it
        // was reading, for which 1 << 20 bytes are allowed.
        Assert.InRange(Lumo.Network.WebSocketClient.AllWaitingBytes, 1,
            Lumo.Network.WebSocketClient.MOST_WAITING_BYTES_IN_ALL + (Most << 20));

        // More than Most further messages must arrive, so handing over what waited has to set
        // reading going again.
        var before = Run("received").AsNumber();
        Patience.Await(() =>
        {
            world.Step();
            return Run("received").AsNumber() > before + Most;
        }, "the floods to go on");
        Run("sockets.forEach(socket => socket.Destroy())");
    }

    /// <summary>
    /// Runs one frame before each look and compares the whole transcript, so an event too many
    /// fails the wait just as a missing one does.
    /// </summary>
    void Hear(string expected) => Patience.Await(() =>
    {
        world.Step();
        return Run("heard.join('|')").AsString() == expected;
    }, expected);
}
