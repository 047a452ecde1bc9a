using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumo.Scripting;

namespace Tavi.Core.Utilities;

/// <summary>The only way to the shell that the game runs in, and the receiver of its answers.</summary>
public class NativeProxy : SceneComponent
{
    static readonly JsonSerializerOptions plainQuotes = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly Dictionary<ulong, (showConfirmCallback? Confirm, showConfirmCallback? Cancel)> _showConfirmCallbackDict = [];
    static NativeProxy? _instance;
    static ulong _showConfirmCallbackId;

    static NativeProxy() => StaticState.StartsAs(() =>
    {
        (_instance, _showConfirmCallbackId) = (null, 0);
        _showConfirmCallbackDict.Clear();
    });

    public delegate void showConfirmCallback();

    /// <summary>
    /// The methods by which the shell answers, each with one text; the driver's object has them. The shell calls no other:
    /// a method name given to it, by a script too, is one of these or is refused.
    /// </summary>
    public static IReadOnlyList<string> CallbackMethods { get; } =
        ["callback_checkAppReady", "callback_showConfirm", "HandleNativeCall"];

    /// <summary>Null until <see cref="Init"/>.</summary>
    public static NativeProxy? Instance => _instance;

    /// <summary>Adds the bridge to the object whose components are to get the shell's callbacks.</summary>
    public static NativeProxy Init<T>(SceneObject receiver) where T : NativeProxy
    {
        _instance = receiver.AddComponent<T>();
        _instance.BeforeInit();
        _instance.CommonCallNative("setDefaultCallbackGameObj", receiver.Name);
        _instance.AfterInit();
        return _instance;
    }

    /// <summary>Whether the shell may send its callbacks to the object of that name: only the one with the bridge.</summary>
    public static bool IsReceiver(string name) => _instance.IsAlive() && _instance.SceneObject.Name == name;

    /// <summary>
    /// Delivers a callback of the shell to the object that the bridge registered, and only to one of its
    /// <see cref="CallbackMethods"/>. Anything else is refused with an error line. Answers whether it was taken.
    /// </summary>
    public static bool Answer(string method, string argument)
    {
        if (!CallbackMethods.Contains(method))
        {
            GameLogger.Error("The shell calls back only {0}; \"{1}\" is refused.", [string.Join(", ", CallbackMethods), method]);
            return false;
        }

        return _instance.IsAlive() && _instance.SceneObject.Send(method, argument);
    }

    /// <summary>The shell's answer to a method without argument; empty if it gives none, and before there is a bridge.</summary>
    public static string Ask(string method) => _instance?.CommonCallNative(method, "") ?? "";

    public virtual string? CommonCallNative(string method, string argument) => "";

    public virtual string CsCallNative(string method, params object?[] arguments) => "";

    public virtual void showConfirm(
        string title, string message, string confirmLabel, string cancelLabel,
        showConfirmCallback? onConfirm, showConfirmCallback? onCancel = null)
    {
        var id = ++_showConfirmCallbackId;
        _showConfirmCallbackDict[id] = (onConfirm, onCancel);
        CsCallNative("showConfirm", title, message, confirmLabel, cancelLabel, id.ToString(CultureInfo.InvariantCulture));
    }

    /// <param name="data">The dialog's id, a line feed, and "1" if it was confirmed.</param>
    public void OnConfirmCallback(string? data)
    {
        GameLogger.Warning("***** callback_showConfirm data: {0}", [data]);
        if (string.IsNullOrEmpty(data))
        {
            GameLogger.Error("callback_showConfirm data is null or empty");
            return;
        }

        if (data.Split('\n') is not [var idText, var flag, ..])
        {
            GameLogger.Error("callback_showConfirm {0} format is error", [data]);
            return;
        }

        GameLogger.Warning("***** ary[0]:{0}, ary[1]:{1}", [idText, flag]);
        ulong id;
        try
        {
            id = ulong.Parse(idText, CultureInfo.InvariantCulture);
        }
        catch (Exception failure) when (failure is FormatException or OverflowException)
        {
            GameLogger.Error("callback_showConfirm {0} format is error ({1})", [data, failure.Message]);
            return;
        }

        GameLogger.Warning("***** callbackID: {0}", [id]);
        if (!_showConfirmCallbackDict.Remove(id, out var actions))
            return;

        var confirmed = flag == "1";
        GameLogger.Warning(confirmed ? "***** isConfirmed" : "***** cancel");
        Receiver.Call(
            () => (confirmed ? actions.Confirm : actions.Cancel)?.Invoke(), "callback_showConfirm callback({0}) error ({1})",
            confirmed);
    }

    /// <summary>Sends a tracking event.</summary>
    public void TLogEvent(string eventName, string? message = null)
    {
        var inner = new JsonObject { ["eventName"] = eventName };
        if (!string.IsNullOrEmpty(message))
            inner["eventInfo"] = new JsonObject { ["msg"] = message }.ToJsonString(plainQuotes);
        var arguments = new JsonArray("tlogEvent", "", inner.ToJsonString(plainQuotes)).ToJsonString(plainQuotes);
        Log.Info($"[NativeProxy] call universalInterface({arguments})");
        CommonCallNative("SdkManager.universalInterface", arguments);
    }

    public void CallTypeScript(string message)
    {
        if (TypescriptMgr.Instance.tsCallback is { } callback)
            Receiver.Call(() => callback(message), "CallTypeScript error ({0})({1})", message);
        else
            GameLogger.Error("没有设置Ts回调方法");
    }

    public void exit() => App.Quit();

    protected virtual void BeforeInit()
    {
    }

    protected virtual void AfterInit()
    {
    }
}
