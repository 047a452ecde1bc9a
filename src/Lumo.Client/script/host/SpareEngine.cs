namespace Lumo.Scripting;

/// <summary>
/// A script engine made on another thread before it is wanted, for the first start under the settings that it was made
/// under: its limits are theirs.
/// </summary>
sealed class SpareEngine
{
    readonly ClientSettings settings;
    Task<ScriptBridge>? making;

    /// <param name="after">What must be done before the engine can be made.</param>
    public SpareEngine(Task after, ClientSettings settings, Func<ScriptBridge> make)
    {
        this.settings = settings;
        making = after.ContinueWith(
            _ => make(), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        Made = making;
    }

    /// <summary>Ends once the engine is made, or has failed to be.</summary>
    public Task Made { get; }

    /// <summary>
    /// The engine, once: it waits for the engine if it is still being made, since making another beside it would only slow
    /// both. Null after the first call, if making it failed, and under other settings, whose engine is let go.
    /// </summary>
    public ScriptBridge? Take(ClientSettings current)
    {
        if (Interlocked.Exchange(ref making, null) is not { } made)
            return null;
        try
        {
            var bridge = made.GetAwaiter().GetResult();
            if (ReferenceEquals(settings, current))
                return bridge;
            bridge.Dispose();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // Making one now fails the same way, and says why where the start reports its failures.
        }

        return null;
    }
}
