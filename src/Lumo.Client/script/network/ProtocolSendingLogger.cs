namespace Lumo.Network;

/// <summary>The last messages that the scripts report having sent, for a developer to look at.</summary>
public sealed class ProtocolSendingLogger
{
    const int MAX_QUEUE = 30;

    static ProtocolSendingLogger? instance;

    readonly Queue<ProtocolLog> queue = [];
    readonly List<Action> UpdateEvent = [];

    static ProtocolSendingLogger() => StaticState.StartsAs(() => instance = null);

    ProtocolSendingLogger()
    {
    }

    public static ProtocolSendingLogger Instance => instance ??= new();

    /// <summary>Keeps at most 31: the oldest goes only once more than 30 are held.</summary>
    public void Push(string protoName, string protoParams)
    {
        if (queue.Count > MAX_QUEUE)
            queue.Dequeue();
        queue.Enqueue(new(protoName, protoParams));
        foreach (var listener in UpdateEvent.ToArray())
            listener();
    }

    /// <summary>Oldest first.</summary>
    public ProtocolLog[] GetProtocolLogList() => [.. queue];

    public void AddEvent(Action listener) => UpdateEvent.Add(listener);

    public void RemoveEvent(Action listener) => UpdateEvent.Remove(listener);
}
