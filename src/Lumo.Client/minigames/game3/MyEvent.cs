namespace Lumo.AdvGame;

/// <summary>
/// Listeners in the order in which they were added. A delivery goes to those that were there when it began, so one added
/// meanwhile first hears the next; a listener's exception is logged and the others still hear.
/// </summary>
public sealed class MyEvent
{
    Action<SceneObject?, string?>[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action<SceneObject?, string?> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<SceneObject?, string?> listener)
    {
        var at = Array.IndexOf(listeners, listener);
        if (at >= 0)
            listeners = [.. listeners.AsSpan(0, at), .. listeners.AsSpan(at + 1)];
    }

    public void Invoke(SceneObject? obj, string? param)
    {
        foreach (var listener in listeners)
        {
            try
            {
                listener(obj, param);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
