namespace Tavi.Core.Utilities;

/// <summary>
/// A screen watcher's callbacks, in the order of adding. One that is added twice is warned of, and called twice.
/// </summary>
sealed class WatcherCallbacks<T>(string watcher) where T : Delegate
{
    public T? All { get; private set; }

    public void Add(T callback)
    {
        foreach (var present in Delegate.EnumerateInvocationList(All))
        {
            if (present.Equals(callback))
                GameLogger.Warning("{1} AddCallback duplicate ({0})", [callback, watcher]);
        }

        All = (T?)Delegate.Combine(All, callback);
    }

    /// <summary>Calls each in turn, so that one that fails does not keep the change from those after it.</summary>
    public void CallEach(Action<T> call)
    {
        foreach (var callback in Delegate.EnumerateInvocationList(All))
        {
            try
            {
                call(callback);
            }
            catch (Exception failure)
            {
                GameLogger.Error("{0} callback error ({1})\n{2}", [watcher, failure.Message, failure.StackTrace]);
            }
        }
    }

    public void Remove(T callback) => All = (T?)Delegate.Remove(All, callback);

    public void Rebuild() => All = (T?)Delegate.Combine(All?.GetInvocationList());

    public void Clear() => All = null;
}
