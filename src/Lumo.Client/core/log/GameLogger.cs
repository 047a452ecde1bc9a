using System.Runtime.CompilerServices;

namespace Tavi.Utilities;

/// <summary>
/// The log that the client writes to. Give the values apart from the text, <c>GameLogger.Info("loaded {0}", [path])</c>, so
/// that a disabled level formats nothing. The compiler fills in the caller.
/// </summary>
public static class GameLogger
{
    const int MAX_CACHE_QUEUE_NUM = 10;

    static readonly Queue<string> hashqueue = [];

    static GameLogger() => StaticState.StartsAs(() => hashqueue.Clear());

    public static void Debug(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        BaseLogger.Debug(message, args, file, method);

    public static void Info(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        BaseLogger.Info(message, args, file, method);

    public static void Warning(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        BaseLogger.Warning(message, args, file, method);

    /// <summary>An error that is only worth a warning.</summary>
    public static void SNError(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        BaseLogger.Warning(message, args, file, method);

    public static void Error(object? message, ReadOnlySpan<object?> args = default) => BaseLogger.Error(message, args);

    public static void Critical(object? message, ReadOnlySpan<object?> args = default) => BaseLogger.Critical(message, args);

    public static void Except(object? message, ReadOnlySpan<object?> args = default) => BaseLogger.Except(message, args);

    /// <inheritdoc cref="BaseLogger.Assert"/>
    public static void Assert(bool condition, object? message = null, ReadOnlySpan<object?> args = default) =>
        BaseLogger.Assert(condition, message, args);

    /// <summary>An assertion that is only worth a debug line.</summary>
    public static void Test(
        bool condition, object? message = null, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "")
    {
        if (!condition && BaseLogger.IsEnabled(LogLevel.DEBUG))
            Debug($"Test {BaseLogger.LoggerStringFormat(message ?? BaseLogger.FailedComparison, args)} #", [], file, method);
    }

    public static void ArrayDebug(
        IEnumerable<object?> values, [CallerFilePath] string file = "", [CallerMemberName] string method = "")
    {
        if (BaseLogger.IsEnabled(LogLevel.DEBUG))
            Debug("Array: " + string.Join(", ", values.Select(value => BaseLogger.LoggerStringFormat(value, []))), [], file,
                method);
    }

    public static void SetShowStackState(bool show) => BaseLogger.SetShowStackState(show);

    public static void SetWriteState(bool write) => BaseLogger.SetWriteState(write);

    public static void Release() => BaseLogger.Release();

    public static void RegisterLogMsgCallBack(BaseLogger.LogMsgCallback callback) => BaseLogger.RegisterLogMsgCallBack(callback);

    public static void UnRegisterLogMsgCallBack(BaseLogger.LogMsgCallback callback) =>
        BaseLogger.UnRegisterLogMsgCallBack(callback);

    // Hooks for the developer monitor. They have no effect: it listens to the engine's log instead.
    public static void RegisterDevpulseLogSetting()
    {
    }

    public static void doDevpulseCacheLogFunc()
    {
    }

    internal static void LogToDevpulse(LogLevel level, object? message, ReadOnlySpan<object?> args = default)
    {
    }

    /// <summary>Whether the text is among the last few that were new; if not, it is now.</summary>
    internal static bool HashString(string text)
    {
        if (hashqueue.Contains(text))
            return true;
        hashqueue.Enqueue(text);
        while (hashqueue.Count > MAX_CACHE_QUEUE_NUM)
            hashqueue.Dequeue();
        return false;
    }
}
