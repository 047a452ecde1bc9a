namespace Lumo.Network;

public sealed class ErrorEventArgs(string message)
{
    public string Message { get; } = message;
}
