namespace Lumo.AdvFrame;

public enum TimerStatus
{
    /// <summary>Counting down.</summary>
    Running = 0,

    /// <summary>Its end is reached; its callback waits for the pump.</summary>
    Closing = 1,

    /// <summary>Its callback runs.</summary>
    Triggering = 2,

    /// <summary>Closed by a caller, or given back; also the status of an id that names no timer.</summary>
    Closed = 3,
}
