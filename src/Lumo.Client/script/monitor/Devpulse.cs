using System.Globalization;
using System.Runtime.InteropServices;

namespace Devpulse;

/// <summary>
/// The developer monitor: through it a developer tool that holds the project key watches the log, changes what of it it
/// receives, and pushes script code that runs at once. It serves WebSocket connections on the first free port of its range,
/// registers the device with the development endpoint every 30 seconds, and keeps a log file. It starts at its first frame
/// when it is enabled and has a key; without a key it stays off.
/// </summary>
public sealed partial class Devpulse : SceneComponent
{
    public const string version = "2.1.1";

    /// <summary>Ends every message to a tool and every record of the log file.</summary>
    public const string delimiter = "@@@\n\r@@@";

    /// <summary>The most pushes that wait for their frame; a tool that sends more is told that the push was refused.</summary>
    public const int MaxQueuedPushes = 64;

    const string DefaultHostName = "0.0.0.0";
    const int DefaultPort = 51736, DefaultMaxPort = 51766, DefaultCacheTime = 8000;
    const long DefaultCacheSize = 524288;

    internal static readonly Lock gate = new();

    /// <summary>The connections, by id, in the order in which they opened. Under <see cref="gate"/>.</summary>
    public static readonly OrderedDictionary<string, ClientController> clientControllers = new(StringComparer.Ordinal);

    /// <summary>Pushes waiting for the main thread. Under <see cref="gate"/>.</summary>
    public static readonly Queue<Session> queue = [];

    /// <summary>Where the log lines go; the started monitor's <see cref="EchoLog"/>.</summary>
    public static Action<string, string>? DevpulseLogFun;

    /// <summary>Runs a push: (event type, path, code, connection) to the answer's text.</summary>
    public static Func<string, string, string, ClientController, string>? DevpulseRunFun;

    /// <summary>Told of each "--log" setting, with the mode.</summary>
    public static Action<string, string>? DevpulseLogSetting;

    /// <summary>Told of each "--profiler" setting, with its number.</summary>
    public static Action<int>? DevpulseProfilerSetting;

    static Devpulse? running;

    public bool isEnable;

    /// <summary>The project key, which a tool presents before what it sends takes effect; empty keeps it off.</summary>
    public string key = "";

    public string projectName = "Name";

    /// <summary>The address to listen on; all interfaces unless set.</summary>
    public string hostName = DefaultHostName;

    /// <summary>The first port tried; once serving, the port in use.</summary>
    public int port = DefaultPort;

    /// <summary>The end of the port range, not itself tried.</summary>
    public int maxPort = DefaultMaxPort;

    public string lang = "lua";

    /// <summary>Serves without registering with the development endpoint.</summary>
    public bool isStealth;

    public bool isCacheLog;

    /// <summary>Whether the development endpoint answered; the log file is written only while it is true.</summary>
    public bool isInternalNetwork = true;

    /// <summary>Milliseconds after the start during which lines are held for the first tool that asks for the log.</summary>
    public int cacheTime = DefaultCacheTime;

    /// <summary>Bytes above which the log file is moved aside at the start.</summary>
    public long cacheSize = DefaultCacheSize;

    /// <summary>The development endpoint's host, with a port when it is not the default one. There is none built in.</summary>
    public string devHost = "";

    long startTime;
    string deviceType = "", deviceName = "", deviceModel = "", localIp = "", pulseUrl = "";
    MonitorServer? wss;
    Timer? timer;
    WebSocketClient? wsc;
    Thread? threadStartServer;
    CancellationTokenSource? stopping;
    HttpClient? http;

    static Devpulse() => StaticState.StartsAs(() =>
    {
        running?.Quit();
        running = null;
        lock (gate)
        {
            clientControllers.Clear();
            queue.Clear();
            logCache.Clear();
        }

        (DevpulseLogFun, DevpulseRunFun, DevpulseLogSetting, DevpulseProfilerSetting) = (null, null, null, null);
        (cacheLogPath, cacheLogPathBack) = (null, null);
    });

    /// <summary>Whether its server listens, on <see cref="port"/>.</summary>
    public bool IsServing => Volatile.Read(ref wss) != null;

    internal MonitorServer? Server => Volatile.Read(ref wss);

    public static long NowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static void Log(string message, params object?[] args) => Tavi.Engine.Log.Info(Format(message, args));

    public static void LogWarn(string message, params object?[] args) => Tavi.Engine.Log.Warning(Format(message, args));

    public static void LogError(string message, params object?[] args) => Tavi.Engine.Log.Error(Format(message, args));

    /// <summary>The window of that class and name on a Windows desktop; zero elsewhere.</summary>
    public static IntPtr FindWindow(string? className, string? windowName)
    {
        try
        {
            return FindWindowW(className, windowName);
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>Sets a window's title on a Windows desktop; false elsewhere.</summary>
    public static bool SetWindowTextW(IntPtr window, string text)
    {
        try
        {
            return SetWindowText(window, text);
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Stops serving, registering and writing, and ends the start-up thread; a second call finds nothing.</summary>
    public void Quit()
    {
        // First, so that a server that the start-up thread is starting now is stopped by that thread.
        stopping?.Cancel();
        MonitorServer? server;
        Timer? registration;
        lock (gate)
            (server, wss, registration, timer) = (wss, null, timer, null);
        server?.Stop();
        registration?.Dispose();
        wsc?.Dispose();
        wsc = null;
        if (DevpulseLogFun == EchoLog)
            DevpulseLogFun = null;
        if (running == this)
            running = null;
        if (threadStartServer != null)
        {
            Log("销毁线程");
            threadStartServer = null;
        }

        http?.Dispose();
        http = null;
    }

    protected override void OnFirstFrame()
    {
        if (!isEnable)
            return;
        if (string.IsNullOrEmpty(key))
        {
            LogError("密钥不能为空");
            return;
        }

        if (SettingsProblem() is { } problem)
        {
            LogError("{0}", problem);
            return;
        }

        Lumo.Utilities.DevpulseRegister.Init();
        running?.Quit();
        running = this;
        DevpulseLogFun = EchoLog;
        startTime = NowMilliseconds;
        deviceType = Device.Kind switch
        {
            "Handheld" or "Console" or "Desktop" => Device.Kind,
            _ => "Unknown",
        };
        (deviceName, deviceModel) = (Device.Name, Device.Model);
        StartLogFile();
        stopping = new();
        http = new(ServerTrust.Handler()) { Timeout = TimeSpan.FromMilliseconds(RequestTimeout) };
        var token = stopping.Token;
        threadStartServer = new(() => Guarded("the start-up", () => StartServer(token), SwitchOffAfterFailure))
        {
            IsBackground = true,
            Name = "Devpulse start-up",
        };
        threadStartServer.Start();
    }

    /// <summary>Runs the oldest push, one a frame, once something can run it.</summary>
    protected override void OnFrame()
    {
        Session? push;
        lock (gate)
        {
            if (DevpulseRunFun == null || !queue.TryDequeue(out push))
                return;
        }

        var answer = DevpulseRunFun(push.eventType, push.luaPath, push.luaCode, push.clientController);
        push.clientController.SendToClient(answer + delimiter);
    }

    protected override void OnDestroyed() => Quit();

    protected override void OnAppQuit() => Quit();

    /// <summary>
    /// The entry of each thread and timer of the monitor's: what it throws is told in one line, without the key, and ends
    /// nothing else.
    /// </summary>
    void Guarded(string what, Action work, Action? afterFailure = null)
    {
        try
        {
            work();
        }
        catch (Exception failure)
        {
            var message = key.Length == 0 ? failure.Message : failure.Message.Replace(key, "***", StringComparison.Ordinal);
            LogError("{0} failed -> {1}: {2}", what, failure.GetType().Name, message);
            afterFailure?.Invoke();
        }
    }

    static string Format(string message, object?[] args) =>
        "[Devpulse " + version + "] " + (args.Length == 0 ? message : string.Format(CultureInfo.InvariantCulture, message, args));

    [DllImport("user32.dll", EntryPoint = "FindWindowW", CharSet = CharSet.Unicode)]
#pragma warning disable SYSLIB1054 // A Windows-only call that this build never makes; generated marshalling would add nothing.
    static extern IntPtr FindWindowW(string? className, string? windowName);

    [DllImport("user32.dll", EntryPoint = "SetWindowTextW", CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool SetWindowText(IntPtr window, string text);
#pragma warning restore SYSLIB1054
}
