using Jint.Native;
using Lumo.Scripting;

namespace Lumo.Network;

/// <summary>The scripts' WebSocket: it sends their array buffers, and ends when the application quits.</summary>
public sealed class JavascriptWebSocket : WebSocketClient
{
    public JavascriptWebSocket(string url) : base(url) => App.Quitting += Destroy;

    /// <summary>Sends the bytes of a script's array buffer as one binary message.</summary>
    public void SendAsync(byte[] arrayBuffer) => Send(arrayBuffer);

    /// <summary>Closes the connection at once.</summary>
    public void Destroy()
    {
        App.Quitting -= Destroy;
        Abort();
    }

    /// <summary>The bytes as an array buffer of the running script engine.</summary>
    public static JsValue BytesToArrayBuffer(byte[] bytes) =>
        TypescriptMgr.Instance.Env?.Intrinsics.ArrayBuffer.Construct(bytes) ?? JsValue.Undefined;
}
