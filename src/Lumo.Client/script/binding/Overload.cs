using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jint;
using Jint.Native;

namespace Lumo.Scripting;

/// <summary>
/// One compiled native call: the receiver and arguments converted, the member called, its result converted back.
/// </summary>
delegate JsValue Invoker(ScriptBridge bridge, JsValue self, JsValue[] arguments);

/// <summary>How a member finds the object that it is called on.</summary>
enum CallTarget
{
    /// <summary>A static member, or a constructor.</summary>
    None,

    /// <summary>The script's <c>this</c>.</summary>
    This,

    /// <summary>A static helper offered as an instance member: <c>this</c> is its first argument.</summary>
    FirstArgument,
}

/// <summary>One overload of a bound member.</summary>
sealed class Overload
{
    static readonly ParameterExpression bridge = Expression.Parameter(typeof(ScriptBridge), "bridge");
    static readonly ParameterExpression self = Expression.Parameter(typeof(JsValue), "self");
    static readonly ParameterExpression arguments = Expression.Parameter(typeof(JsValue[]), "arguments");

    readonly Type[] parameters;

    // Compiled at the first call: of the thousands of members bound, a start calls a few hundred, and the compiler's time
    // for the rest would hold it up.
    readonly Lazy<Invoker> invoke;

    Overload(Expression<Invoker> code, ParameterInfo[] parameters, bool rest)
    {
        invoke = new(code.Compile, LazyThreadSafetyMode.PublicationOnly);
        this.parameters = Array.ConvertAll(parameters, parameter => parameter.ParameterType);
        Rest = rest;
        Total = parameters.Length;
        Required = rest ? Total - 1 : Array.FindLastIndex(parameters, parameter => !parameter.IsOptional) + 1;
    }

    public Invoker Invoke => invoke.Value;

    public int Required { get; }

    public int Total { get; }

    public bool Rest { get; }

    public bool Takes(int count) => count >= Required && (Rest || count <= Total);

    /// <summary>
    /// Whether each argument is of a kind that its parameter takes; for choosing among overloads of one length.
    /// </summary>
    public bool Fits(ScriptBridge on, JsValue[] given)
    {
        for (var i = 0; i < given.Length && i < parameters.Length; i++)
        {
            var type = Rest && i == parameters.Length - 1 ? parameters[i].GetElementType()! : parameters[i];
            if (!ScriptBridge.Fits(on, given[i], type))
                return false;
        }

        return true;
    }

    /// <summary>Null when a parameter or the result cannot cross to a script.</summary>
    public static Overload? Of(MethodBase member, CallTarget receiver)
    {
        var all = member.GetParameters();
        if (member.ContainsGenericParameters || (member is MethodInfo { ReturnType.IsByRef: true }))
            return null;
        var taken = receiver == CallTarget.FirstArgument ? all[1..] : all;
        var values = new Expression[all.Length];
        var offset = all.Length - taken.Length;
        if (receiver == CallTarget.FirstArgument && Conversions.ToNative(all[0].ParameterType, self, bridge) is { } target)
            values[0] = target;
        else if (receiver == CallTarget.FirstArgument)
            return null;

        var rest = taken.Length > 0 && taken[^1].IsDefined(typeof(ParamArrayAttribute));
        for (var i = 0; i < taken.Length; i++)
        {
            var value = rest && i == taken.Length - 1 ? RestOf(taken[i], i) : Argument(taken[i], i);
            if (value == null)
                return null;
            values[offset + i] = value;
        }

        var call = Call(member, receiver, values);
        if (call == null)
            return null;
        var result = call.Type == typeof(void)
            ? Expression.Block(call, Expression.Constant(JsValue.Undefined))
            : Conversions.ToScript(call.Type, call, bridge);
        return result == null ? null : new(Expression.Lambda<Invoker>(result, bridge, self, arguments), taken, rest);
    }

    /// <summary>A value type's constructor without arguments: its zero value.</summary>
    public static Overload Empty(Type type) =>
        new(Expression.Lambda<Invoker>(Conversions.ToScript(type, Expression.New(type), bridge)!, bridge, self, arguments), [],
            rest: false);

    /// <summary>A getter of a field, or of a constant.</summary>
    public static Overload? Getter(FieldInfo field)
    {
        Expression value = field.IsLiteral
            ? Expression.Convert(Expression.Constant(field.GetRawConstantValue()), field.FieldType)
            : Expression.Field(field.IsStatic ? null : Instance(field.DeclaringType!), field);
        return Conversions.ToScript(field.FieldType, value, bridge) is { } result
            ? new(Expression.Lambda<Invoker>(result, bridge, self, arguments), [], rest: false)
            : null;
    }

    public static Overload? Setter(FieldInfo field)
    {
        if (field.IsLiteral || field.IsInitOnly || Conversions.ToNative(field.FieldType, Element(0), bridge) is not { } value)
            return null;
        var assign = Expression.Assign(Expression.Field(field.IsStatic ? null : Instance(field.DeclaringType!), field), value);
        var body = Expression.Block(assign, Expression.Constant(JsValue.Undefined));
        return new(Expression.Lambda<Invoker>(body, bridge, self, arguments), [new ValueParameter(field.FieldType)],
            rest: false);
    }

    static Expression? Call(MethodBase member, CallTarget receiver, Expression[] values) => member switch
    {
        ConstructorInfo constructor => Expression.New(constructor, values),
        MethodInfo method when method.IsStatic => Expression.Call(method, values),
        MethodInfo method when receiver == CallTarget.This => Expression.Call(Instance(method.DeclaringType!), method, values),
        _ => null,
    };

    /// <summary>The receiver: the object itself, or for a value type the copy in its box, so that changes stay.</summary>
    static Expression Instance(Type type) => type.IsValueType
        ? Expression.Field(Expression.Call(typeof(ScriptValues).GetMethod(nameof(ScriptValues.ThisBox))!.MakeGenericMethod(type),
            self), nameof(StrongBox<>.Value))
        : Expression.Call(typeof(ScriptValues).GetMethod(nameof(ScriptValues.This))!.MakeGenericMethod(type), self);

    static Expression? Argument(ParameterInfo parameter, int index)
    {
        if (Conversions.ToNative(parameter.ParameterType, Element(index), bridge) is not { } converted)
            return null;
        var value = ScriptPolicy.Checked(parameter, converted);
        if (!parameter.IsOptional)
            return value;
        var fallback = parameter.HasDefaultValue && parameter.DefaultValue != null
            ? Expression.Convert(Expression.Constant(parameter.DefaultValue), parameter.ParameterType)
            : (Expression)Expression.Default(parameter.ParameterType);
        return Expression.Condition(Expression.GreaterThan(Expression.ArrayLength(arguments), Expression.Constant(index)), value,
            fallback);
    }

    /// <summary>
    /// A parameter that takes any number of arguments takes them one by one, or as one array; it takes a lone null as its one
    /// element, as an absent text.
    /// </summary>
    static ConditionalExpression? RestOf(ParameterInfo parameter, int index)
    {
        var element = parameter.ParameterType.GetElementType()!;
        if (Conversions.ElementToNative(element) is not { } convert || Conversions.ToNative(parameter.ParameterType,
                Element(index), bridge) is not { } whole)
            return null;
        var one = Expression.Condition(Expression.Call(typeof(JsValueExtensions).GetMethod(nameof(JsValueExtensions.IsArray))!,
            Element(index)), whole, Rest());
        return Expression.Condition(Expression.Equal(Expression.ArrayLength(arguments), Expression.Constant(index + 1)), one,
            Rest());

        Expression Rest() =>
            Expression.Call(typeof(ScriptValues).GetMethod(nameof(ScriptValues.Rest))!.MakeGenericMethod(element),
                bridge, arguments, Expression.Constant(index), Expression.Constant(convert));
    }

    static BinaryExpression Element(int index) => Expression.ArrayIndex(arguments, Expression.Constant(index));

    /// <summary>The one parameter of a field's setter.</summary>
    sealed class ValueParameter : ParameterInfo
    {
        public ValueParameter(Type type)
        {
            ClassImpl = type;
            NameImpl = "value";
        }
    }
}
