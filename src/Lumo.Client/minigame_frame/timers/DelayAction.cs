namespace Lumo.AdvFrame;

/// <summary>One action that <see cref="Timer"/> runs once, after a delay; the caller keeps it to cancel it.</summary>
public class DelayAction
{
    public float timePast;
    public float delay;
    public long endTimeStamp;
    public Action? action;
    public bool isRealTime;

    internal DelayAction()
    {
        Node = new(this);
    }

    /// <summary>Its place in the live list, made once so that joining allocates nothing.</summary>
    internal LinkedListNode<DelayAction> Node { get; }

    /// <summary>Cancelled, or run, during the present pump: it is skipped for the rest of the pass.</summary>
    internal bool IsFinished { get; set; }
}
