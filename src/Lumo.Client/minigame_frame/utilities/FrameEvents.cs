namespace Lumo.AdvFrame;

/// <summary>Tells each listener of a notification on its own: one that throws is logged, and the next still hears.</summary>
static class FrameEvents
{
    public static void Raise(Action? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }

    public static void Raise<T>(Action<T>? listeners, T argument)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(argument);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }
}
