/*
 * Turns each logging call into a LogMessage, prints it, then hands it to the listeners on the same
 * thread. The public methods differ in the kind and stack they attach, and meet in Write, which
 * prints under a lock and raises the event after releasing it. Each later world reruns the start
 * action, which points output back at the console and drops the listeners.
 */
using System.Diagnostics;

namespace Tavi.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}

/// <param name="Stack">Where it came from; empty for information and warnings.</param>
public readonly record struct LogMessage(string Text, string Stack, LogKind Kind);

/// <summary>The engine's log. Any thread may write to it.</summary>
public static class Log
{
    static readonly Lock gate = new();
    /// <summary>
    /// Kept per thread, so a listener busy on one thread does not silence messages from another.
    /// </summary>
    [ThreadStatic] static bool inHook;
    static TextWriter? output;

    static Log() => StaticState.StartsAs(() =>
    {
        output = Console.Out;
        Written = null;
    });

    /// <summary>Raised on the thread that wrote. What a listener itself logs is printed but not raised again.</summary>
    public static event Action<LogMessage>? Written;

    internal static int Listeners => Written?.GetInvocationList().Length ?? 0;

    public static void Info(string text) => Write(new(text, "", LogKind.Info));

    public static void Warning(string text) => Write(new(text, "", LogKind.Warning));

    /// <summary>
    /// Skipping one frame starts the trace at the caller.
    /// </summary>
    public static void Error(string text) => Write(new(text, new StackTrace(1).ToString(), LogKind.Error));

    public static void Assert(bool condition, string text)
    {
        if (!condition)
            Write(new(text, new StackTrace(1).ToString(), LogKind.Assert));
    }

    /// <summary>
    /// An exception that was never thrown has a null stack trace, hence the empty string.
    /// </summary>
    public static void Exception(Exception failure) =>
        Write(new($"{failure.GetType().Name}: {failure.Message}", failure.StackTrace ?? "", LogKind.Exception));

    internal static void WriteTo(TextWriter writer) => output = writer;

    static void Write(LogMessage message)
    {
        lock (gate)
        {
            // Errors and failed asserts print without their stack, which only listeners receive.
            output?.WriteLine(message.Kind switch
            {
                LogKind.Info => message.Text,
                LogKind.Warning => $"warning: {message.Text}",
                LogKind.Exception => $"error: {message.Text}\n{message.Stack}",
                _ => $"error: {message.Text}",
            });
        }

        if (inHook)
            return;
        inHook = true;
        Guard.RunEach(Written, message);
        inHook = false;
    }
}
