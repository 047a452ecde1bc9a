/*
 * Picks, from a static type alone, the call that converts a value between native code and scripts.
 * ToNative and ToScript test the type from special cases down to general ones, so the order of
 * their branches matters, and both call themselves for nullable types. The result is an expression
 * that calls a ScriptValues or ScriptBridge method; nothing is converted until the compiled member
 * runs. Arrays and lists need a conversion per element, which ElementToNative and ElementToScript
 * compile at once and embed as a constant. A null from an inner type makes the outer type null as
 * well.
 */
using System.Linq.Expressions;
using System.Reflection;
using Jint.Native;
using Jint.Native.Object;

namespace Lumo.Scripting;

/// <summary>
/// How a native type crosses into a script and back, written as expressions that the member tables compile once. A type that
/// cannot cross gives null, and a member that needs one is not bound.
/// </summary>
static class Conversions
{
    /// <summary>
    /// Types such as decimal and char are not here, so they are handled as other value types and
    /// cross only if they are bound.
    /// </summary>
    static readonly Type[] numbers =
    [
        typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(float), typeof(double),
    ];

    public static bool IsNumber(Type type) => Array.IndexOf(numbers, type) >= 0 || type.IsEnum;

    /// <summary>The native value of a script value, or null when no script value can become this type.</summary>
    public static Expression? ToNative(Type type, Expression value, Expression bridge)
    {
        // Rules out ref and out parameters, pointers, spans and open generic types.
        if (type.IsByRef || type.IsPointer || type.IsByRefLike || type.ContainsGenericParameters)
            return null;
        // Without this early test a JsValue would reach the last line and be taken for a reference
        // to a native object.
        if (type.IsAssignableTo(typeof(JsValue)))
            return Expression.Call(Method(nameof(ScriptValues.ToScriptValue), type), value);
        if (type == typeof(bool))
            return Expression.Call(Method(nameof(ScriptValues.ToBool)), value);
        if (type.IsEnum)
            return Expression.Convert(Expression.Convert(ToNumber(value), type.GetEnumUnderlyingType()), type);
        // Expression.Convert does not check for overflow: a number outside the target's range
        // raises no error in this step, and a fraction is cut off, not rounded.
        if (IsNumber(type))
            return Expression.Convert(ToNumber(value), type);
        if (type == typeof(string))
            return Expression.Call(Method(nameof(ScriptValues.ToText)), value);
        // For int?, null and undefined become an empty value and 5 becomes (int?)5. Nullable types
        // are value types themselves, so this must precede the value type branch. The value
        // expression lands in the tree twice, so callers should pass a parameter or variable, not
        // a call with effects.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return ToNative(inner, value, bridge) is { } some
                ? Expression.Condition(Expression.Call(Method(nameof(ScriptValues.IsNullish)), value), Expression.Default(type),
                    Expression.Convert(some, type))
                : null;
        }

        // Type derives from MemberInfo, which IsReachable turns down, so it needs its own branch.
        // ToScript has none: a script can pass a Type in, but a member that returns one is not
        // bound.
        if (type == typeof(Type))
            return Expression.Call(bridge, typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.ToType))!, value);
        if (type == typeof(object))
            return Expression.Call(bridge, typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.ToAny))!, value);
        // Delegates with a by-ref parameter are no callbacks and go on to the reference branch.
        if (IsCallback(type))
            return Expression.Call(bridge,
                typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.ToDelegate))!.MakeGenericMethod(type), value);
        // Comes before the general array branch, which would convert the bytes one by one.
        if (type == typeof(byte[]))
            return Expression.Call(Method(nameof(ScriptValues.ToBytes)), value);
        // An int[][] works by recursion, its element being int[]. An array of higher rank, such as
        // int[,], falls through and crosses as a plain reference.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return ElementToNative(element) is { } convert
                ? Expression.Call(Method(nameof(ScriptValues.ToArray), element), bridge, value, Expression.Constant(convert))
                : null;
        }

        if (type.IsValueType)
        {
            // The reader is fetched once, while the tree is built. The constant's type is spelled
            // out so that it does not depend on the reader's run-time type.
            return ScriptClasses.IsBound(type)
                ? Expression.Call(Method(nameof(ScriptValues.ToValue), type), value,
                    Expression.Constant(PlainValues.ReaderFor(type),
                        typeof(Func<,>).MakeGenericType(typeof(ObjectInstance), type)))
                : null;
        }

        return IsReachable(type) ? Expression.Call(Method(nameof(ScriptValues.ToReference), type), value) : null;
    }

    /// <summary>The script value of a native value, or null when this type does not cross.</summary>
    public static Expression? ToScript(Type type, Expression value, Expression bridge)
    {
        if (type.IsByRef || type.IsPointer || type.IsByRefLike || type.ContainsGenericParameters)
            return null;
        if (type.IsAssignableTo(typeof(JsValue)))
            return Expression.Call(Method(nameof(ScriptValues.FromScriptValue)), value);
        if (type == typeof(bool))
            return Expression.Call(Method(nameof(ScriptValues.FromBool)), value);
        if (type.IsEnum)
        {
            return Expression.Call(Method(nameof(ScriptValues.FromNumber)),
                Expression.Convert(Expression.Convert(value, type.GetEnumUnderlyingType()), typeof(double)));
        }

        // A double holds whole numbers exactly up to 2^53, so larger long and ulong values can
        // change: 9007199254740993 arrives as 9007199254740992.
        if (IsNumber(type))
            return Expression.Call(Method(nameof(ScriptValues.FromNumber)), Expression.Convert(value, typeof(double)));
        if (type == typeof(string))
            return Expression.Call(Method(nameof(ScriptValues.FromText)), value);
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // An empty nullable becomes null in the script, not undefined. As in ToNative, the
            // value expression is used twice.
            return ToScript(inner, Expression.Property(value, "Value"), bridge) is { } some
                ? Expression.Condition(Expression.Property(value, "HasValue"), some,
                    Expression.Constant(JsValue.Null, typeof(JsValue)))
                : null;
        }

        if (IsCallback(type))
            return Expression.Call(bridge, typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.FromDelegate))!, value);
        // Must precede the list branch, because a byte[] is also a one-dimensional array.
        if (type == typeof(byte[]))
            return Expression.Call(bridge, typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.FromBytes))!, value);
        if (ListElement(type) is { } element)
        {
            // An int[] or List<int> goes through FromList, a Queue<int> or IEnumerable<int>
            // through FromSequence. Of these types ToNative converts only arrays; it takes a
            // List<int> as a reference.
            var name = type.IsAssignableTo(typeof(IReadOnlyList<>).MakeGenericType(element))
                ? nameof(ScriptValues.FromList)
                : nameof(ScriptValues.FromSequence);
            return ElementToScript(element) is { } convert
                ? Expression.Call(Method(name, element), bridge, value, Expression.Constant(convert))
                : null;
        }

        if (type.IsValueType)
        {
            return ScriptClasses.IsBound(type)
                ? Expression.Call(bridge, typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.FromValue))!.MakeGenericMethod(type),
                    value)
                : null;
        }

        return IsReachable(type)
            ? Expression.Call(bridge, typeof(ScriptBridge).GetMethod(nameof(ScriptBridge.Wrap))!, value)
            : null;
    }

    /// <summary>A compiled conversion of one element, for arrays and lists.</summary>
    public static Delegate? ElementToNative(Type element)
    {
        // The parameter order, bridge and then value, is part of the delegate's type, so the
        // ScriptValues methods that receive it must declare the same order.
        var (bridge, value) = (Expression.Parameter(typeof(ScriptBridge)), Expression.Parameter(typeof(JsValue)));
        return ToNative(element, value, bridge) is { } body ? Expression.Lambda(body, bridge, value).Compile() : null;
    }

    public static Delegate? ElementToScript(Type element)
    {
        var (bridge, value) = (Expression.Parameter(typeof(ScriptBridge)), Expression.Parameter(element));
        return ToScript(element, value, bridge) is { } body ? Expression.Lambda(body, bridge, value).Compile() : null;
    }

    /// <summary>A delegate type that a script function can stand in for.</summary>
    static bool IsCallback(Type type) =>
        type.IsSubclassOf(typeof(Delegate)) && type != typeof(MulticastDelegate) && !type.ContainsGenericParameters
        && type.GetMethod("Invoke") is { } invoke
        && invoke.GetParameters().All(parameter => !parameter.ParameterType.IsByRef);

    /// <summary>
    /// Whether objects of this type may be handed to scripts at all. The reflection types may not: a script must not find its
    /// own way to classes that are not bound.
    /// </summary>
    static bool IsReachable(Type type) =>
        !type.IsAssignableTo(typeof(MemberInfo)) && type != typeof(Assembly) && type != typeof(Module)
        && type.Namespace?.StartsWith("System.Reflection", StringComparison.Ordinal) != true && type != typeof(Delegate)
        && type != typeof(MulticastDelegate);

    static Type? ListElement(Type type)
    {
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        // GetGenericTypeDefinition throws for a type that is not generic, so those leave first.
        if (!type.IsGenericType || type == typeof(string))
            return null;
        var definition = type.GetGenericTypeDefinition();
        // Compares exact definitions: a class derived from List<string> does not match and crosses
        // as a reference.
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>)
            || definition == typeof(IEnumerable<>) || definition == typeof(Queue<>) || definition == typeof(IReadOnlyCollection<>)
                ? type.GetGenericArguments()[0]
                : null;
    }

    static MethodCallExpression ToNumber(Expression value) => Expression.Call(Method(nameof(ScriptValues.ToNumber)), value);

    /// <summary>
    /// Looks up by name alone, so each ScriptValues method used here must be public and have no
    /// overloads, or the lookup fails when a member is bound.
    /// </summary>
    static MethodInfo Method(string name, Type? typeArgument = null)
    {
        var method = typeof(ScriptValues).GetMethod(name)!;
        return typeArgument == null ? method : method.MakeGenericMethod(typeArgument);
    }
}
