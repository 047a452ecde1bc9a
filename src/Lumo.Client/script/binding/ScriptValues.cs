using System.Runtime.CompilerServices;
using Jint;
using Jint.Native;
using Jint.Native.Object;

namespace Lumo.Scripting;

/// <summary>
/// The conversions that compiled member tables call, one per kind of parameter. Each refuses a value of the wrong kind with
/// <see cref="ArgumentMismatch"/>, before any native code runs.
/// </summary>
static class ScriptValues
{
    public static bool ToBool(JsValue value) => value.IsBoolean() ? value.AsBoolean() : throw new ArgumentMismatch();

    public static double ToNumber(JsValue value) => value.IsNumber() ? value.AsNumber() : throw new ArgumentMismatch();

    public static string? ToText(JsValue value) =>
        value.IsString() ? value.AsString() : value.IsNullish() ? null : throw new ArgumentMismatch();

    public static T? ToReference<T>(JsValue value) where T : class =>
        value is BoundObject { Target: T target } ? target : value.IsNullish() ? null : throw new ArgumentMismatch();

    /// <summary>The receiver of an instance member.</summary>
    public static T This<T>(JsValue self) where T : class =>
        self is BoundObject { Target: T target } ? target : throw new ArgumentMismatch();

    /// <summary>The box of a value type's receiver, which its setters change in place.</summary>
    public static StrongBox<T> ThisBox<T>(JsValue self) where T : struct =>
        self is BoundObject { Target: StrongBox<T> box } ? box : throw new ArgumentMismatch();

    /// <param name="plain">Reads a plain script object field by field; null where the type does not allow that.</param>
    public static T ToValue<T>(JsValue value, Func<ObjectInstance, T>? plain) where T : struct => value switch
    {
        BoundObject { Target: StrongBox<T> box } => box.Value,
        BoundObject => throw new ArgumentMismatch(),
        ObjectInstance fields when plain != null && !fields.IsCallable() && !fields.IsArray() => plain(fields),
        _ => throw new ArgumentMismatch(),
    };

    public static T ToScriptValue<T>(JsValue value) where T : JsValue =>
        value as T ?? (value.IsNullish() ? null! : throw new ArgumentMismatch());

    public static bool IsNullish(this JsValue value) => value.IsNull() || value.IsUndefined();

    public static T[]? ToArray<T>(ScriptBridge bridge, JsValue value, Func<ScriptBridge, JsValue, T> element)
    {
        if (value.IsNullish())
            return null;
        if (!value.IsArray())
            throw new ArgumentMismatch();
        var items = value.AsArray();
        var array = new T[items.Length];
        for (var i = 0u; i < items.Length; i++)
            array[i] = element(bridge, items[i]);
        return array;
    }

    /// <summary>The arguments from <paramref name="start"/> on, for a parameter that takes any number of them.</summary>
    public static T[] Rest<T>(ScriptBridge bridge, JsValue[] arguments, int start, Func<ScriptBridge, JsValue, T> element)
    {
        var array = new T[Math.Max(arguments.Length - start, 0)];
        for (var i = 0; i < array.Length; i++)
            array[i] = element(bridge, arguments[start + i]);
        return array;
    }

    public static byte[]? ToBytes(JsValue value)
    {
        if (value.IsNullish())
            return null;
        if (value.IsArrayBuffer())
            return value.AsArrayBuffer();
        if (value.IsUint8Array())
            return value.AsUint8Array();
        if (!value.IsArray())
            throw new ArgumentMismatch();
        var items = value.AsArray();
        var bytes = new byte[items.Length];
        for (var i = 0u; i < items.Length; i++)
            bytes[i] = (byte)ToNumber(items[i]);
        return bytes;
    }

    public static JsValue FromBool(bool value) => value ? JsBoolean.True : JsBoolean.False;

    public static JsValue FromNumber(double value) => JsNumber.Create(value);

    public static JsValue FromText(string? value) => value == null ? JsValue.Null : new JsString(value);

    public static JsValue FromScriptValue(JsValue? value) => value ?? JsValue.Null;

    public static JsValue FromList<T>(ScriptBridge bridge, IReadOnlyList<T>? list, Func<ScriptBridge, T, JsValue> element)
    {
        if (list == null)
            return JsValue.Null;
        var items = new JsValue[list.Count];
        for (var i = 0; i < items.Length; i++)
            items[i] = element(bridge, list[i]);
        return new JsArray(bridge.Engine, items);
    }

    /// <summary>A native list that is no <see cref="IReadOnlyList{T}"/>, such as a queue, copied in its own order.</summary>
    public static JsValue FromSequence<T>(
        ScriptBridge bridge, IEnumerable<T>? sequence, Func<ScriptBridge, T, JsValue> element) =>
        sequence == null ? JsValue.Null : FromList(bridge, [.. sequence], element);
}
