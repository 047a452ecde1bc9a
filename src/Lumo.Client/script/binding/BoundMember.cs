using System.Runtime.ExceptionServices;
using Jint;
using Jint.Native;
using Jint.Runtime;

namespace Lumo.Scripting;

/// <summary>
/// A method, constructor or property of a bound class: its overloads, compiled once for the process. A call that fits no
/// overload is refused by name before native code runs; what native code throws reaches the script as an error of its own.
/// </summary>
sealed class BoundMember(string name, bool isStatic, Overload[] methods, Overload? getter = null, Overload? setter = null)
{
    public string Name { get; } = name;

    public bool IsStatic { get; } = isStatic;

    public bool IsProperty => Getter != null;

    public Overload[] Methods { get; } = methods;

    public Overload? Getter { get; } = getter;

    public Overload? Setter { get; } = setter;

    public JsValue Call(ScriptBridge bridge, JsValue self, JsValue[] arguments) =>
        Run(bridge, Choose(bridge, arguments), self, arguments);

    public JsValue Get(ScriptBridge bridge, JsValue self) => Run(bridge, Getter, self, []);

    public JsValue Set(ScriptBridge bridge, JsValue self, JsValue[] arguments) =>
        Run(bridge, arguments.Length == 1 ? Setter : null, self, arguments);

    Overload? Choose(ScriptBridge bridge, JsValue[] arguments)
    {
        if (Methods.Length == 1)
            return Methods[0].Takes(arguments.Length) ? Methods[0] : null;
        Overload? only = null;
        var count = 0;
        foreach (var overload in Methods)
        {
            if (overload.Takes(arguments.Length))
                (only, count) = (overload, count + 1);
        }

        if (count <= 1)
            return only;
        foreach (var overload in Methods)
        {
            if (overload.Takes(arguments.Length) && overload.Fits(bridge, arguments))
                return overload;
        }

        return null;
    }

    JsValue Run(ScriptBridge bridge, Overload? overload, JsValue self, JsValue[] arguments)
    {
        if (overload == null)
            throw Refused(bridge);
        try
        {
            return overload.Invoke(bridge, self, arguments);
        }
        catch (ArgumentMismatch)
        {
            throw Refused(bridge);
        }
        catch (ScriptException failure) when (failure.InnerException is JavaScriptException script)
        {
            // A script callback that native code called failed: the script gets its own error back.
            throw script;
        }
        catch (ScriptException failure) when (failure.InnerException is { } crossed && ScriptLimits.IsCrossed(crossed))
        {
            // The whole call is over, not only the callback: no script on the way may catch it.
            ExceptionDispatchInfo.Throw(crossed);
            throw;
        }
        catch (Exception failure) when (failure is not JintException && !ScriptLimits.IsCrossed(failure))
        {
            throw new JavaScriptException(bridge.NativeError(failure));
        }
    }

    JavaScriptException Refused(ScriptBridge bridge) =>
        new(bridge.Engine.Intrinsics.TypeError, "invalid arguments to " + Name);
}
