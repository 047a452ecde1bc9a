namespace Tavi.Engine;

/// <summary>Engine work that ends in a later frame, for a routine to yield.</summary>
public class Operation : Wait
{
    bool done;

    public sealed override bool IsDone => done;

    /// <summary>From 0 to 1.</summary>
    public virtual float Progress => done ? 1 : 0;

    /// <summary>Does the work at the start of the next frame. The operation ends even if the work throws.</summary>
    internal static Operation NextFrame(Action work)
    {
        var operation = new Operation();
        Background.NextFrame(() =>
        {
            Guard.Run(work);
            operation.Finish();
        });
        return operation;
    }

    internal void Finish() => done = true;
}

/// <summary>An operation that brings something.</summary>
public sealed class Operation<T> : Operation where T : class
{
    /// <summary>Null until it is done, and after a failure, which has been logged.</summary>
    public T? Result { get; private set; }

    internal void Finish(T? result)
    {
        Result = result;
        Finish();
    }
}
