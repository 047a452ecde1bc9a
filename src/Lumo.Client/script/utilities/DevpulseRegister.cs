using Devpulse;
using Lumo.Scripting;

namespace Lumo.Utilities;

/// <summary>Connects the developer monitor to the engine's log, and lets it run pushed code in the script host.</summary>
public static class DevpulseRegister
{
    /// <summary>Echoes the engine's log to the monitor from now on, and lets pushes run.</summary>
    public static void Init()
    {
        Log.Written -= Hook;
        Log.Written += Hook;
        Register();
    }

    public static void Register() => Devpulse.Devpulse.DevpulseRunFun = RunFun;

    /// <summary>The log is no longer echoed, and pushes wait.</summary>
    public static void Release()
    {
        Log.Written -= Hook;
        Devpulse.Devpulse.DevpulseRunFun = null;
    }

    public static void OnLog(string message, string stackTrace, LogKind kind)
    {
        if (Devpulse.Devpulse.DevpulseLogFun is not { } sink)
            return;
        switch (kind)
        {
            case LogKind.Error or LogKind.Assert or LogKind.Exception:
                sink("10@", message + "\n" + stackTrace);
                break;
            case LogKind.Warning:
                sink("11@", message);
                break;
            default:
                sink("12@", message);
                break;
        }
    }

    /// <summary>Runs the code as the runtime module, afresh. Answers "03@", or "00@" and the whole failure.</summary>
    public static string RunFun(string eventType, string luaPath, string luaCode, ClientController clientController)
    {
        try
        {
            var host = TypescriptMgr.Instance;
            if (host.Env == null || host.loader is not { } loader)
                throw new InvalidOperationException("No script engine runs.");
            loader.SetRuntimeCode(luaCode);
            host.ClearModuleCache(AssetBundleLoader.RUNTIME_MODULE);
            host.ExecuteModule(AssetBundleLoader.RUNTIME_MODULE);
            return Devpulse.Devpulse.MsgTypeTag(Devpulse.Devpulse.MsgType.RunSuccess);
        }
        catch (Exception failure)
        {
            if (ScriptLimits.Describe(failure) is { } crossed)
                GameLogger.Error("Devpulse pushed code {0}: {1}", [luaPath, crossed]);
            return Devpulse.Devpulse.MsgTypeTag(Devpulse.Devpulse.MsgType.RunErr)
                + $"{failure.GetType().FullName}: {ScriptException.Describe(failure)}\n{failure.StackTrace}";
        }
    }

    static void Hook(LogMessage message) => OnLog(message.Text, message.Stack, message.Kind);
}
