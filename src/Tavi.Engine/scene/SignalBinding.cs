/*
 * Keeps one method call as plain saved fields: a component, a method name and at most one
 * constant. The constructor splits the constant into a kind and the field that suits it, and
 * Constant rebuilds it from them. Call looks the method up by name each time, and Problem repeats
 * that lookup to say why it would fail.
 */
using System.Reflection;

namespace Tavi.Engine;

/// <summary>One saved call of a <see cref="SignalBase"/>.</summary>
[Saved]
sealed class SignalBinding()
{
    [Saved] readonly Component? target;
    [Saved] readonly string method = "";
    [Saved] readonly Kind kind;
    /// <summary>
    /// A bool as 1 or 0, or an int or float; a double holds both exactly, so Constant's casts lose
    /// nothing.
    /// </summary>
    [Saved] readonly double number;
    [Saved] readonly string text = "";
    [Saved] readonly EngineObject? thing;

    public SignalBinding(Component target, string method, object? constant) : this()
    {
        (this.target, this.method) = (target, method);
        (text, thing) = (constant as string ?? "", constant as EngineObject);
        (kind, number) = constant switch
        {
            null => (Kind.None, 0d),
            bool flag => (Kind.Bool, flag ? 1 : 0),
            int whole => (Kind.Int, whole),
            float real => (Kind.Float, real),
            string => (Kind.Text, 0),
            EngineObject => (Kind.Object, 0),
            _ => throw new ArgumentException($"A {constant.GetType().Name} cannot be saved in a binding.", nameof(constant)),
        };
    }

    enum Kind
    {
        None,
        Bool,
        Int,
        Float,
        Text,
        Object,
    }

    object? Constant => kind switch
    {
        Kind.Bool => number != 0,
        Kind.Int => (int)number,
        Kind.Float => (float)number,
        Kind.Text => text,
        Kind.Object => thing,
        _ => null,
    };

    public string? Problem(Type? valueType) =>
        target == null ? $"the binding of {method} has no target"
        : Find(valueType) == null ? $"{target.GetType().Name} has no public method {method} that fits its binding"
        : null;

    public void Call(Type? valueType, object? value)
    {
        // A target that is not alive is passed over without a log; a living one without a fitting
        // method is logged.
        if (!target.IsAlive())
            return;
        if (Find(valueType) is { } found)
            NamedMethods.Call(found, target, kind == Kind.None ? value : Constant);
        else
            Log.Error($"{target.Transform.Path}: {Problem(valueType)}.");
    }

    // Public methods only: a bundle chooses the name.
    MethodInfo? Find(Type? valueType)
    {
        // A constant displaces the signal's value: bound with 3, the method is sought for an int,
        // whatever the signal carries.
        var found = NamedMethods.Find(target!.GetType(), method, kind == Kind.None ? valueType : Constant?.GetType());
        return found is { IsPublic: true } ? found : null;
    }
}
