using System.Globalization;
using System.Text;

namespace Devpulse;

// The log echo to the tools, and the two log files.
public sealed partial class Devpulse
{
    /// <summary>The most lines held for the first tool; more are dropped, the oldest first.</summary>
    public const int MaxHeldLines = 4096;

    /// <summary>How large the log file grows in a run before it is moved aside, as the start moves one past the cache size.</summary>
    public const long MaxLogFileBytes = BaseLogger.LogWriter.DefaultMaxFileBytes;

    /// <summary>Lines that wait for the first tool that asks for the log. Under <see cref="gate"/>.</summary>
    public static readonly Queue<LogCache> logCache = [];

    public static string? cacheLogPath, cacheLogPathBack;

    /// <param name="state">"" for the current file, "back" for the one before.</param>
    public static string GetLogPath(string state) =>
        $"{App.DataFolder}/Devpulse{(state == "back" ? "_back" : "")}.log";

    /// <summary>
    /// Sends a record to a connection when its log mode admits it: the monitor's own notices always, other lines by kind.
    /// </summary>
    public static void EchoLogFun(string type, string log, ClientController clientController)
    {
        if (type == MsgTypeTag(MsgType.LogLua))
        {
            clientController.SendToClient(type + log);
            return;
        }

        var mode = clientController.logMode;
        var admitted = mode != null && type switch
        {
            "10@" => mode.Contains('0', StringComparison.Ordinal),
            "11@" => mode.Contains('1', StringComparison.Ordinal),
            "12@" => mode.Contains('2', StringComparison.Ordinal),
            _ => false,
        };
        if (admitted)
            clientController.SendToClient(type + log);
    }

    /// <summary>Sends both log files, the older first, to every tool.</summary>
    public static void ShowCacheLog()
    {
        var text = new StringBuilder();
        foreach (var path in new[] { cacheLogPathBack, cacheLogPath })
        {
            try
            {
                if (path != null && File.Exists(path))
                    text.Append(File.ReadAllText(path));
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                // What cannot be read is not sent.
            }
        }

        var all = text.Length == 0 ? MsgTypeTag(MsgType.LogLua) + "找不到日志文件" : text.ToString();
        foreach (var connection in Listeners())
        {
            foreach (var piece in all.Split(delimiter))
            {
                if (piece.Length > 2)
                    EchoLogFun(piece[..3], piece[3..] + delimiter, connection);
            }
        }
    }

    public static void EchoProfiler(string text)
    {
        foreach (var connection in Listeners())
        {
            if (connection.profiler)
                connection.SendToClient(MsgTypeTag(MsgType.LogProfiler) + text + delimiter);
        }
    }

    /// <summary>Takes one line of the log to the file and to the tools.</summary>
    public void EchoLog(string type, string log)
    {
        log += delimiter;
        if (isInternalNetwork)
            WriteLog(type + log);

        lock (gate)
        {
            // Lines are held until a tool asks for them; one that asks nothing, or holds no key, takes none away.
            var first = -1;
            for (var i = 0; i < clientControllers.Count && first < 0; i++)
            {
                if (clientControllers.GetAt(i).Value is { authorised: true, logMode: not null })
                    first = i;
            }

            if (first < 0 && NowMilliseconds - startTime < cacheTime)
            {
                if (logCache.Count == MaxHeldLines)
                    logCache.Dequeue();
                logCache.Enqueue(new(type, log));
            }

            for (var i = 0; i < clientControllers.Count; i++)
            {
                var connection = clientControllers.GetAt(i).Value;
                if (!connection.authorised)
                    continue;
                if (i == first)
                {
                    while (logCache.TryDequeue(out var held))
                        EchoLogFun(held.type, held.log, connection);
                }

                EchoLogFun(type, log, connection);
            }
        }
    }

    /// <summary>Appends to the current log file.</summary>
    public void WriteLog(string content) => WriteLog(content, false);

    /// <param name="create">Empties the file first.</param>
    public void WriteLog(string content, bool create)
    {
        if (cacheLogPath == null || !isCacheLog)
            return;
        lock (gate)
        {
            try
            {
                var bytes = Encoding.UTF8.GetBytes(content);
                if (!create && cacheLogPathBack != null && File.Exists(cacheLogPath)
                    && new FileInfo(cacheLogPath).Length + bytes.Length > MaxLogFileBytes)
                {
                    // Within a run too, so that the two files together hold a bounded few megabytes.
                    File.Move(cacheLogPath, cacheLogPathBack, overwrite: true);
                }

                using var file = new FileStream(cacheLogPath, create ? FileMode.Create : FileMode.Append, FileAccess.Write,
                    FileShare.ReadWrite);
                file.Write(bytes);
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                // The line still goes to the tools.
            }
        }
    }

    static List<ClientController> Listeners()
    {
        lock (gate)
            return [.. clientControllers.Values.Where(connection => connection.authorised)];
    }

    /// <summary>Moves a file grown too large aside, and begins the current one with the time of this start.</summary>
    void StartLogFile()
    {
        (cacheLogPath, cacheLogPathBack) = (GetLogPath(""), GetLogPath("back"));
        if (!isCacheLog)
            return;
        try
        {
            if (File.Exists(cacheLogPath) && new FileInfo(cacheLogPath).Length > cacheSize)
            {
                if (File.Exists(cacheLogPathBack))
                    File.Delete(cacheLogPathBack);
                File.Move(cacheLogPath, cacheLogPathBack);
            }
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            // The old file is then appended to.
        }

        var header = "日志记录时间：" + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + delimiter;
        WriteLog(MsgTypeTag(MsgType.LogLua) + header);
        WriteLog(MsgTypeTag(MsgType.LogDefault) + header);
    }
}
