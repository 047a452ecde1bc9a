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

        Run("socket.SendAsync(new Uint8Array([1, 2, 250]).buffer); socket.Send('hello'); socket.Send('bye');");

        Hear("open|bytes 1,2,250|text hello|close 4000 asked to");
        Assert.Equal((double)Lumo.Network.WebSocketState.Closed, Run("socket.ReadyState").AsNumber());
    }

    [Fact]
    public void A_message_longer_than_the_bound_closes_the_connection_before_it_is_held()
    {
        Run($"globalThis.socket = connect('{echo.Url}')");
        Hear("open");

        Run($"socket.SendAsync(new ArrayBuffer({Lumo.Network.WebSocketClient.MOST_MESSAGE_BYTES + 1}))");

        Hear("open|error|close 1009 message too big");
    }

    [Fact]
    public void A_refused_connection_is_an_error_and_a_close()
    {
        var url = echo.Url;
        echo.Dispose();

        Run($"connect('{url}')");

        Hear("error|close 1006 ");
    }

    [Fact]
    public void Destroying_the_socket_ends_it_without_events()
    {
        Run($"globalThis.socket = connect('{echo.Url}')");
        Hear("open");

        Run("socket.Destroy(); socket.Send('late');");
        world.Step(5);

        Assert.Equal("open|error", Run("heard.join('|')").AsString());
    }

    void Hear(string expected) => Patience.Await(() =>
    {
        world.Step();
        return Run("heard.join('|')").AsString() == expected;
    }, expected);
}
