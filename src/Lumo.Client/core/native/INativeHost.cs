namespace Tavi.Core.Utilities;

/// <summary>
/// The application shell that the game runs in. It answers later by sending a message, with one text, to the scene object that
/// "setDefaultCallbackGameObj" named.
/// </summary>
public interface INativeHost
{
    string? CallByJson(string method, string argument);

    void Call(string method, IReadOnlyList<object?> arguments);
}
