namespace Tavi.Engine;

/// <summary>Calls code that is not the engine's: an exception is logged, and the frame goes on.</summary>
static class Guard
{
    public static void Run(Action? action)
    {
        if (action != null)
            Run(action, static action => action());
    }

    public static void Run<T>(T argument, Action<T> action) =>
        Run(action, argument, static (action, argument) => action(argument));

    public static void Run<T1, T2>(T1 first, T2 second, Action<T1, T2> action)
    {
        try
        {
            action(first, second);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    /// <summary>Raises an event so that one failing listener does not silence those after it.</summary>
    public static void RunEach(Action? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Run(listener);
    }

    /// <inheritdoc cref="RunEach(Action)"/>
    public static void RunEach<T>(Action<T>? listeners, T argument)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Run(argument, listener);
    }

    /// <inheritdoc cref="RunEach(Action)"/>
    public static void RunEach<T1, T2>(Action<T1, T2>? listeners, T1 first, T2 second)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Run(first, second, listener);
    }
}
