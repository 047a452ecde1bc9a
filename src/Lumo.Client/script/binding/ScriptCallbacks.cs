using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Runtime.CompilerServices;
using Jint;
using Jint.Native;

namespace Lumo.Scripting;

/// <summary>
/// Script functions as native callbacks. One function gives one delegate of each type, for as long as the function lives, so
/// that native code can find it again to remove or cancel it; and that delegate goes back to the script as the function.
/// </summary>
sealed class ScriptCallbacks(ScriptBridge bridge)
{
    [ProcessWide] static readonly ConcurrentDictionary<Type, Func<ScriptCallback, Delegate>> makers = [];

    readonly ConditionalWeakTable<JsValue, Dictionary<Type, Delegate>> made = [];
    readonly ConditionalWeakTable<Delegate, JsValue> functions = [];

    // Weakly, so that a delegate that native code dropped goes; cut when the engine ends.
    readonly List<WeakReference<ScriptCallback>> issued = [];
    int pruneAt = 64;

    /// <summary>
    /// Forgets every function and delegate, when the engine ends. A delegate that native code still holds then does nothing
    /// and keeps nothing of the engine alive, so that what the scripts held is let go.
    /// </summary>
    public void Clear()
    {
        made.Clear();
        functions.Clear();
        foreach (var reference in issued)
        {
            if (reference.TryGetTarget(out var callback))
                callback.Cut();
        }

        issued.Clear();
    }

    void Remember(ScriptCallback callback)
    {
        if (issued.Count >= pruneAt)
        {
            issued.RemoveAll(reference => !reference.TryGetTarget(out _));
            pruneAt = Math.Max(64, issued.Count * 2);
        }

        issued.Add(new(callback));
    }

    /// <summary>Compiles the making of a callback type ahead of its first use.</summary>
    public static void Prepare(Type type) => makers.GetOrAdd(type, Compile);

    public T? ToDelegate<T>(JsValue value) where T : Delegate
    {
        if (value.IsNullish())
            return null;
        if (!value.IsCallable())
            throw new ArgumentMismatch();
        var byType = made.GetOrCreateValue(value);
        if (byType.TryGetValue(typeof(T), out var known))
            return (T)known;
        var issue = new ScriptCallback(bridge, value);
        Remember(issue);
        var callback = (T)makers.GetOrAdd(typeof(T), Compile)(issue);
        byType[typeof(T)] = callback;
        functions.AddOrUpdate(callback, value);
        return callback;
    }

    /// <summary>The function that the delegate was made from; otherwise a function that calls it.</summary>
    public JsValue FromDelegate(Delegate? callback)
    {
        if (callback == null)
            return JsValue.Null;
        if (functions.TryGetValue(callback, out var function))
            return function;
        var invoke = bridge.DelegateMember(callback.GetType());
        var holder = new BoundObject(bridge.Engine, bridge.Engine.Intrinsics.Object.PrototypeObject, callback);
        function = new Jint.Runtime.Interop.ClrFunction(bridge.Engine, invoke.Name,
            (_, arguments) => invoke.Call(bridge, holder, arguments));
        functions.AddOrUpdate(callback, function);
        return function;
    }

    /// <summary>
    /// <c>callback => (a, b) => callback.Call([script a, script b])</c>, with the result converted back when the type has one.
    /// </summary>
    static Func<ScriptCallback, Delegate> Compile(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var callback = Expression.Parameter(typeof(ScriptCallback), "callback");
        var owner = Expression.Property(callback, nameof(ScriptCallback.Bridge));
        var parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType)).ToArray();
        var values = parameters.Select(parameter => Conversions.ToScript(parameter.Type, parameter, owner)
            ?? throw new NotSupportedException($"A script function cannot stand in for {type}.")).ToArray();
        // A callback without parameters is called every frame: it gets the one empty list.
        Expression list = values.Length == 0
            ? Expression.Constant(Array.Empty<JsValue>())
            : Expression.NewArrayInit(typeof(JsValue), values);
        Expression call = Expression.Call(callback, typeof(ScriptCallback).GetMethod(nameof(ScriptCallback.Call))!, list);
        if (invoke.ReturnType != typeof(void))
        {
            call = Conversions.ToNative(invoke.ReturnType, call, owner)
                ?? throw new NotSupportedException($"A script function cannot stand in for {type}.");
        }

        // A callback whose engine has ended does nothing, and answers the type's default.
        call = Expression.Condition(Expression.Property(callback, nameof(ScriptCallback.IsLive)), call,
            Expression.Default(call.Type));
        var inner = Expression.Lambda(type, call, parameters);
        return Expression.Lambda<Func<ScriptCallback, Delegate>>(inner, callback).Compile();
    }
}

/// <summary>One script function behind a native callback.</summary>
sealed class ScriptCallback(ScriptBridge bridge, JsValue function)
{
    ScriptBridge? bridge = bridge;
    JsValue? function = function;

    /// <summary>Until the engine ends.</summary>
    public bool IsLive => bridge != null;

    public ScriptBridge Bridge => bridge ?? throw new ObjectDisposedException(nameof(ScriptBridge));

    /// <summary>Lets go of the engine.</summary>
    public void Cut() => (bridge, function) = (null, null);

    /// <summary>A failure reaches native code as a <see cref="ScriptException"/>, which names the module and the line.</summary>
    public JsValue Call(JsValue[] arguments)
    {
        try
        {
            return function?.Call(JsValue.Undefined, arguments) ?? JsValue.Undefined;
        }
        catch (Exception failure) when (failure is JintException || ScriptLimits.IsCrossed(failure))
        {
            // The scripts were stopped during the call, which was said once.
            if (!IsLive)
                return JsValue.Undefined;
            throw new ScriptException(failure);
        }
    }
}
