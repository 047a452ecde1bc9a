namespace Tavi.Engine;

/// <summary>
/// An event that a template can hold. Its bindings are saved and cloned; listeners added by code are not. Bindings are called
/// first, and a receiver that throws is logged without stopping the others.
/// </summary>
[Saved]
public abstract class SignalBase
{
    [Saved] readonly List<SignalBinding> bindings = [];

    /// <summary>Binds a public method that takes nothing, or, on a signal with a value, that value.</summary>
    public void Bind(Component target, string method) => bindings.Add(new(target, method, null));

    /// <summary>Binds a public method that takes a constant: a bool, an int, a float, a text or an engine object.</summary>
    public void Bind(Component target, string method, object constant) => bindings.Add(new(target, method, constant));

    /// <summary>Removes the listeners added by code. Bindings stay.</summary>
    public abstract void RemoveAllListeners();

    /// <summary>What is wrong with a binding, or null.</summary>
    internal string? Problem => bindings.Select(binding => binding.Problem(ValueType)).FirstOrDefault(problem => problem != null);

    private protected abstract Type? ValueType { get; }

    private protected void CallBindings<T>(T value)
    {
        for (var i = 0; i < bindings.Count; i++)
            bindings[i].Call(ValueType, value);
    }
}

/// <inheritdoc/>
public class Signal : SignalBase
{
    Action? listeners;

    private protected override Type? ValueType => null;

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    public override void RemoveAllListeners() => listeners = null;

    public void Raise()
    {
        CallBindings<object?>(null);
        Guard.RunEach(listeners);
    }
}

/// <inheritdoc/>
public class Signal<T> : SignalBase
{
    Action<T>? listeners;

    private protected override Type? ValueType => typeof(T);

    public void AddListener(Action<T> listener) => listeners += listener;

    public void RemoveListener(Action<T> listener) => listeners -= listener;

    public override void RemoveAllListeners() => listeners = null;

    public void Raise(T value)
    {
        CallBindings(value);
        Guard.RunEach(listeners, value);
    }
}
