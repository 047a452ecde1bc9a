/*
 * Turns a message into a line, offers it to the callbacks and the filter, and hands it to the
 * LogWriter. Debug, Info and Warning pass through Note, which names the caller; Error, Except and
 * Critical pass through Alarm, which adds the call stack; both end in Log. The engine's own
 * messages reach Log through OnEngineMessage and ProcessExceptionReport, without an echo. The
 * state is static, and SetUp creates the writer at first use. After Release the logger still
 * counts as set up, so Init has to make the next writer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tavi.Core;

/// <summary>
/// Writes one log file for each start, echoes its lines to the engine's log, and takes that log's other messages into the file.
/// Any thread may log, and nothing here throws. Most code calls it through <see cref="GameLogger"/>.
/// </summary>
public static partial class BaseLogger
{
    /// <summary>
    /// Marks the logger's echoes in the engine's log. ProcessExceptionReport skips texts that begin
    /// with it; otherwise an echoed line would come back and be written to the file twice.
    /// </summary>
    public const string LOGGER_PREFIX = "[Logger]";

    /// <summary>What a released game logs.</summary>
    public const LogLevel ReleaseLevels = LogLevel.INFO | LogLevel.ERROR | LogLevel.EXCEPT | LogLevel.CRITICAL;

    internal const string FailedComparison = "comparison not pass!!";

    static readonly Lock settingUp = new();
    static LogLevel levels;
    static FilterMsgCallback? _filterMsgCallback;
    static LogMsgCallback? _logMsgCallback;
    static bool _isShowStack, _isWrite;
    static LogWriter? _logWriter;
    /// <summary>
    /// Read outside the lock, hence volatile: a thread that sees true also sees the writer that was
    /// stored before it.
    /// </summary>
    static volatile bool isSetUp;

    static BaseLogger() => StaticState.StartsAs(() =>
    {
        // Closes the file before the reference to its writer is dropped.
        _logWriter?.Release();
        (_logWriter, _filterMsgCallback, _logMsgCallback) = (null, null, null);
        levels = ReleaseLevels | LogLevel.WARNING | LogLevel.DEBUG;
        (_isShowStack, _isWrite, isSetUp) = (true, true, false);
    });

    /// <summary>True suppresses the line.</summary>
    public delegate bool FilterMsgCallback(string body);

    /// <summary>Called on the thread that logs, also for lines that the filter suppresses.</summary>
    public delegate void LogMsgCallback(string body, LogLevel level);

    public static LogLevel currentLogLevels
    {
        get => levels;
        set
        {
            SetUp();
            levels = value;
        }
    }

    /// <summary>
    /// Levels are bit flags, so one shared bit is enough: ReleaseLevels has no WARNING bit, and the
    /// test gives 0 for it.
    /// </summary>
    public static bool IsEnabled(LogLevel level) => (levels & level) != 0;

    /// <summary>Opens a new log file unless one is open.</summary>
    public static void Init()
    {
        SetUp();
        // SetUp has already made a writer on first use; this makes one only after Release, when
        // SetUp returns at once.
        _logWriter ??= new();
    }

    /// <summary>Closes the file and drops all listeners. Lines are then lost until <see cref="Init"/>.</summary>
    public static void Release()
    {
        // Needed even when nothing was logged yet: otherwise isSetUp would stay false, and the
        // next line would open a file after the release.
        SetUp();
        Engine.Log.Written -= OnEngineMessage;
        (_filterMsgCallback, _logMsgCallback) = (null, null);
        _logWriter?.Release();
        _logWriter = null;
    }

    /// <summary>
    /// Governs the caller's name in Note, the call stack in Alarm and the stack of engine messages.
    /// </summary>
    public static void SetShowStackState(bool show) => _isShowStack = show;

    /// <summary>With false, lines go to the engine's log only.</summary>
    public static void SetWriteState(bool write) => _isWrite = write;

    /// <summary>
    /// There is one filter: a new one replaces the last, and null removes it.
    /// </summary>
    public static void SetFilterMsgCallback(FilterMsgCallback? filter) => _filterMsgCallback = filter;

    public static void RegisterLogMsgCallBack(LogMsgCallback callback)
    {
        SetUp();
        // Delegates are equal when target and method are, so the same method of the same object is
        // refused instead of being called twice for each line.
        if (_logMsgCallback?.GetInvocationList().Contains(callback) == true)
            Warning("BaseLogger RegisterLogMsgCallBack duplicate ({0})", [callback]);
        else
            _logMsgCallback += callback;
    }

    public static void UnRegisterLogMsgCallBack(LogMsgCallback callback) => _logMsgCallback -= callback;

    public static string[] GetLogFiles()
    {
        SetUp();
        return _logWriter?.GetLogFiles() ?? [];
    }

    /// <summary>
    /// The compiler fills in file and method at the call, so a wrapper has to pass its own caller's
    /// on, or the log names the wrapper.
    /// </summary>
    public static void Debug(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        Note(LogLevel.DEBUG, message, args, file, method);

    public static void Info(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        Note(LogLevel.INFO, message, args, file, method);

    public static void Warning(
        object? message, ReadOnlySpan<object?> args = default,
        [CallerFilePath] string file = "", [CallerMemberName] string method = "") =>
        Note(LogLevel.WARNING, message, args, file, method);

    public static void Error(object? message, ReadOnlySpan<object?> args = default) => Alarm(LogLevel.ERROR, message, args);

    public static void Except(object? message, ReadOnlySpan<object?> args = default) => Alarm(LogLevel.EXCEPT, message, args);

    public static void Critical(object? message, ReadOnlySpan<object?> args = default) => Alarm(LogLevel.CRITICAL, message, args);

    /// <summary>Logs an error and goes on.</summary>
    public static void Assert(bool condition, object? message = null, ReadOnlySpan<object?> args = default)
    {
        // The message is formatted first and then passed as an argument, so braces in the result
        // are not read as a format: "got {0}" with 3 gives "Assert got 3 #".
        if (!condition && IsEnabled(LogLevel.ERROR))
            Error("Assert {0} #", [LoggerStringFormat(message ?? FailedComparison, args)]);
    }

    /// <summary>Without arguments, braces are plain text. A format that does not fit gives the failure's own message.</summary>
    public static string LoggerStringFormat(object? message, ReadOnlySpan<object?> args)
    {
        // A null message becomes an empty text. "{1}" with a single argument throws inside Format,
        // and the exception's message becomes the line, so that a bad format cannot stop the
        // caller.
        try
        {
            var text = Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";
            return args.IsEmpty ? text : string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (Exception failure)
        {
            return failure.Message;
        }
    }

    internal static void Log(string body, LogLevel level, bool echo)
    {
        SetUp();
        // The callbacks and the filter run before the writer is looked at. The local copy keeps a
        // Release on another thread from turning the field to null between test and use.
        if (IsHeldBack(body, level) || _logWriter is not { } writer)
            return;
        // Bodies begin with a space, which separates them from the timestamp.
        if (_isWrite)
            writer.WriteLog(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss,fff", CultureInfo.InvariantCulture) + body, level, echo);
        else
            writer.SafeEngineDebugOutput(body, level);
    }

    internal static void ProcessExceptionReport(string text, string stack, LogKind kind)
    {
        var level = kind switch
        {
            LogKind.Error => LogLevel.ERROR,
            LogKind.Warning => LogLevel.WARNING,
            LogKind.Info => LogLevel.INFO,
            LogKind.Exception => LogLevel.EXCEPT,
            _ => LogLevel.DEBUG,
        };
        // No echo, since the engine's log already holds this message. The level is tested here
        // because the message has not come through Note or Alarm.
        if (IsEnabled(level) && !text.StartsWith(LOGGER_PREFIX, StringComparison.Ordinal))
            Log(_isShowStack ? $" [SYS_{level}]: {text}\n{stack}" : $" [SYS_{level}]: {text}", level, echo: false);
    }

    static void SetUp()
    {
        if (isSetUp)
            return;
        // The second test inside the lock lets threads that log first at the same moment share one
        // writer and one subscription.
        lock (settingUp)
        {
            if (isSetUp)
                return;
            _logWriter = new();
            // Subscribed only once the writer exists: the lock can be re-entered by its own
            // thread, so a message raised while the file opens would otherwise start a second
            // set-up.
            Engine.Log.Written += OnEngineMessage;
            isSetUp = true;
        }
    }

    static void OnEngineMessage(LogMessage message)
    {
        // Engine messages from other threads stay out of the file, as do the logger's complaints,
        // which would otherwise go back into the logger that has just failed.
        if (GameLoop.OnMainThread && !LogWriter.IsComplaining)
            ProcessExceptionReport(message.Text, message.Stack, message.Kind);
    }

    static bool IsHeldBack(string body, LogLevel level)
    {
        // Each callback has its own try, so one that throws keeps neither the others nor the line
        // from going on.
        foreach (var callback in Delegate.EnumerateInvocationList(_logMsgCallback))
        {
            try
            {
                callback(body, level);
            }
            catch (Exception failure)
            {
                LogWriter.Complain(failure.Message);
            }
        }

        try
        {
            return _filterMsgCallback?.Invoke(body) == true;
        }
        catch (Exception failure)
        {
            LogWriter.Complain(failure.Message);
            // A filter that fails suppresses nothing: the line is logged.
            return false;
        }
    }

    /// <summary>
    /// The level is tested before any text is built. A call from InitShader in UMain.cs begins with
    /// "UMain.InitShader(): "; without a file or method name it begins with "StackInfo ".
    /// </summary>
    static void Note(LogLevel level, object? message, ReadOnlySpan<object?> args, string file, string method)
    {
        if (IsEnabled(level))
            Log($" [{level}]: {(_isShowStack ? Caller(file, method) : "")}{LoggerStringFormat(message, args)}", level,
                echo: true);
    }

    static void Alarm(LogLevel level, object? message, ReadOnlySpan<object?> args)
    {
        if (IsEnabled(level))
            Log($" [{level}]: {LoggerStringFormat(message, args)}\n{(_isShowStack ? CallStack() : "")}", level, echo: true);
    }

    // A file is named after its class, and the parts of a partial class after a dot.
    static string Caller(string file, string method) =>
        file == ""
            || method == "" ? "StackInfo " : $"{file[(file.LastIndexOfAny(['/', '\\']) + 1)..].Split('.')[0]}.{method}(): ";

    static string CallStack()
    {
        var lines = new StringBuilder();
        var methods = new StackTrace().GetFrames().Select(frame => frame.GetMethod());
        // Skips only the logger's own frames at the top, so the list begins with the code that
        // logged. A frame without a method ends the skipping and prints as ".()".
        foreach (var method in methods.SkipWhile(method => IsLogger(method?.DeclaringType)))
            lines.Append(method?.DeclaringType?.FullName).Append('.').Append(method?.Name).Append("()\n");
        return lines.ToString();
    }

    static bool IsLogger(Type? type) => type == typeof(BaseLogger) || type == typeof(GameLogger);
}
