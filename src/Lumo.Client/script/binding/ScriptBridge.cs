using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Jint;
using Jint.Native;
using Jint.Native.Function;
using Jint.Native.Object;
using Jint.Runtime.Descriptors;
using Jint.Runtime.Interop;

namespace Lumo.Scripting;

/// <summary>
/// The bound classes in one script engine: the tables made so far, the script object of each native object handed over, and
/// the callbacks. A native object keeps one script object while both live, so scripts can compare them.
/// </summary>
public sealed class ScriptBridge
{
    internal const string ClassFactory = """
        (function (make, prototype, name, fullName) {
            const C = function (...a) {
                if (new.target === undefined) throw new TypeError(fullName + " is a class: create it with new");
                return make(...a);
            };
            Object.defineProperty(C, "name", { value: name });
            C.prototype = prototype;
            Object.defineProperty(prototype, "constructor", { value: C, writable: true, configurable: true });
            return C;
        })
        """;

    [ProcessWide] static readonly ConcurrentDictionary<Type, Lazy<ClassShape>> shapes = [];
    [ProcessWide] static readonly ConcurrentDictionary<Type, BoundMember> delegateMembers = [];

    readonly Dictionary<Type, ClassTable> tables = [];
    readonly Dictionary<Type, ClassBinding?> nearest = [];
    readonly Dictionary<JsValue, Type> classes = new(ReferenceEqualityComparer.Instance);
    readonly ConditionalWeakTable<object, BoundObject> wrappers = [];
    readonly Function classFactory;
    readonly ObjectInstance opaque;

    readonly RuntimeModuleLoader modules;

    internal ScriptBridge(Engine engine, RuntimeModuleLoader modules)
    {
        (Engine, this.modules) = (engine, modules);
        Callbacks = new(this);
        classFactory = (Function)engine.Evaluate(ClassFactory).AsObject();
        opaque = engine.Intrinsics.Object.PrototypeObject;
    }

    public Engine Engine { get; }

    /// <summary>Where the engine's modules come from from now on.</summary>
    internal void ReadModulesFrom(IRuntimeCodeLoader loader) => modules.Loader = loader;

    /// <summary>Drops the engine's copy of the module, so that the next import reads and runs its source again.</summary>
    public void ClearModuleCache(string name) => modules.Forget(name);

    /// <summary>Imports the module, afresh when it was forgotten since.</summary>
    public ObjectInstance ImportModule(string name) => Engine.Modules.Import(modules.NameOf(name));

    internal ScriptCallbacks Callbacks { get; }

    /// <summary>Whether the scripts were stopped: native code no longer calls them, and the engine ends soon.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Cuts every callback that native code holds, so that nothing calls the scripts any more.</summary>
    public void Stop()
    {
        IsStopped = true;
        Callbacks.Clear();
    }

    /// <summary>
    /// Ends the engine, and forgets what its scripts were given. A native object that outlives the engine, such as a manager,
    /// would otherwise keep its wrapper, and through it the whole engine, for as long as the process runs.
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        wrappers.Clear();
        tables.Clear();
        nearest.Clear();
        classes.Clear();
        Callbacks.Clear();
    }

    /// <summary>Gives the scripts the class under its full name, as a property of the global of its first part.</summary>
    internal void Register(ClassBinding binding)
    {
        var parts = binding.ScriptName.Split('.');
        var home = Engine.Global;
        foreach (var part in parts[..^1])
        {
            if (home.Get(part) is not ObjectInstance inner)
            {
                inner = new JsObject(Engine);
                home.FastSetProperty(part, new PropertyDescriptor(inner, writable: false, enumerable: true, configurable: true));
            }

            home = inner;
        }

        // The table is made when a script first reads the name.
        var name = parts[^1];
        var place = home;
        var lookUp = new ClrFunction(Engine, name, (_, _) =>
        {
            var constructor = TableOf(binding.Type).Constructor;
            place.FastSetProperty(name,
                new PropertyDescriptor(constructor, writable: false, enumerable: true, configurable: false));
            return constructor;
        });
        home.FastSetProperty(name, new GetSetPropertyDescriptor(lookUp, JsValue.Undefined, enumerable: true, configurable: true));
    }

    /// <summary>The table of a bound class, made on first use.</summary>
    internal ClassTable TableOf(Type type)
    {
        if (tables.TryGetValue(type, out var table))
            return table;
        var binding = ScriptClasses.Find(type) ?? throw new InvalidOperationException($"{type} is not bound.");
        var shape = ShapeOf(binding);
        var parent = ParentOf(type) is { } bound ? TableOf(bound.Type).Prototype : Engine.Intrinsics.Object.PrototypeObject;
        table = new(this, shape, parent);
        tables[type] = table;
        classes[table.Constructor] = type;
        return table;
    }

    /// <summary>
    /// Builds every bound class's members, so that a mistake in a declaration shows at once. Each call is compiled at its
    /// first use, or here too when asked.
    /// </summary>
    internal static void Compile(ClassBinding binding, bool everyCall = false)
    {
        var shape = ShapeOf(binding);
        if (!everyCall)
            return;
        foreach (var member in shape.Constructor is { } constructor ? [constructor, .. shape.Members] : shape.Members)
        {
            foreach (var overload in member.Methods)
                _ = overload.Invoke;
            _ = (member.Getter?.Invoke, member.Setter?.Invoke);
        }
    }

    internal Function MakeClass(ClrFunction make, ObjectInstance prototype, string name, string fullName) =>
        (Function)classFactory.Call(JsValue.Undefined, [make, prototype, name, fullName]).AsObject();

    /// <summary>The script object of a native object: a text, a number or a flag by value, anything else by reference.</summary>
    public JsValue Wrap(object? target)
    {
        switch (target)
        {
            case null:
                return JsValue.Null;
            case JsValue value:
                return value;
            case string text:
                return new JsString(text);
            case bool flag:
                return ScriptValues.FromBool(flag);
            case Enum or sbyte or byte or short or ushort or int or uint or long or ulong or float or double:
                return JsNumber.Create(Convert.ToDouble(target, System.Globalization.CultureInfo.InvariantCulture));
            case Delegate callback:
                return Callbacks.FromDelegate(callback);
        }

        if (wrappers.TryGetValue(target, out var known))
            return known;
        var type = target.GetType();
        var binding = NearestBound(type);
        BoundObject bound;
        if (type.IsValueType && binding?.Type == type)
            bound = new(Engine, TableOf(type).Prototype, TableOf(type).Shape.Box!(target));
        else
            bound = new(Engine, binding == null ? opaque : TableOf(binding.Type).Prototype, target);
        if (!type.IsValueType)
            wrappers.AddOrUpdate(target, bound);
        return bound;
    }

    public JsValue FromValue<T>(T value) where T : struct => new BoundObject(Engine, TableOf(typeof(T)).Prototype,
        new StrongBox<T>(value));

    public JsValue FromDelegate(Delegate? callback) => Callbacks.FromDelegate(callback);

    public JsValue FromBytes(byte[]? bytes) => bytes == null ? JsValue.Null : Engine.Intrinsics.ArrayBuffer.Construct(bytes);

    public T? ToDelegate<T>(JsValue value) where T : Delegate => Callbacks.ToDelegate<T>(value);

    /// <summary>A class that a script names by its constructor; only bound classes have one.</summary>
    public Type? ToType(JsValue value) =>
        value.IsNullish() ? null : classes.GetValueOrDefault(value) ?? throw new ArgumentMismatch();

    /// <summary>A value for an untyped parameter: texts, numbers and flags by value, native objects as themselves.</summary>
    public object? ToAny(JsValue value) => value switch
    {
        BoundObject { Target: IStrongBox box } => box.Value,
        BoundObject bound => bound.Target,
        _ when value.IsNullish() => null,
        _ when value.IsString() => value.AsString(),
        _ when value.IsNumber() => value.AsNumber(),
        _ when value.IsBoolean() => value.AsBoolean(),
        _ => value,
    };

    /// <summary>The error that a script sees when native code fails during a bound call.</summary>
    internal JsValue NativeError(Exception failure)
    {
        var error = Engine.Intrinsics.Error.Construct(failure.Message);
        error.Set("nativeStack", failure.StackTrace ?? "");
        return error;
    }

    /// <summary>How a native delegate is called from a script, compiled once for its type.</summary>
    internal BoundMember DelegateMember(Type type) => delegateMembers.GetOrAdd(type, _ =>
    {
        var invoke = Overload.Of(type.GetMethod("Invoke")!, CallTarget.This)
            ?? throw new NotSupportedException($"{type} cannot be called from a script.");
        return new(type.Name, isStatic: false, [invoke]);
    });

    internal static bool Fits(ScriptBridge bridge, JsValue value, Type type)
    {
        var nullish = value.IsNullish();
        if (type == typeof(bool))
            return value.IsBoolean();
        if (Conversions.IsNumber(type))
            return value.IsNumber();
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return nullish || Fits(bridge, value, inner);
        if (type == typeof(string))
            return nullish || value.IsString();
        if (type == typeof(object))
            return true;
        if (type.IsAssignableTo(typeof(JsValue)))
            return nullish || type.IsInstanceOfType(value);
        if (type == typeof(Type))
            return nullish || bridge.classes.ContainsKey(value);
        if (type.IsSubclassOf(typeof(Delegate)))
            return nullish || value.IsCallable();
        if (type == typeof(byte[]))
            return nullish || value.IsArrayBuffer() || value.IsUint8Array() || value.IsArray();
        if (type.IsArray)
            return nullish || value.IsArray();
        if (type.IsValueType)
        {
            return value is BoundObject { Target: IStrongBox box }
                ? type.IsInstanceOfType(box.Value)
                : value is ObjectInstance and not BoundObject && PlainValues.ReaderFor(type) != null;
        }

        return nullish || (value is BoundObject bound && type.IsInstanceOfType(bound.Target));
    }

    static ClassShape ShapeOf(ClassBinding binding) =>
        shapes.GetOrAdd(binding.Type, _ => new(() => ClassShape.Of(binding))).Value;

    ClassBinding? ParentOf(Type type)
    {
        if (type.IsInterface || type.IsValueType)
            return null;
        for (var home = type.BaseType; home != null; home = home.BaseType)
        {
            if (ScriptClasses.Find(home) is { } binding)
                return binding;
        }

        return null;
    }

    /// <summary>The class itself, else its nearest bound ancestor, else a bound interface that it has.</summary>
    ClassBinding? NearestBound(Type type)
    {
        if (nearest.TryGetValue(type, out var known))
            return known;
        var binding = ScriptClasses.Find(type) ?? ParentOf(type)
            ?? type.GetInterfaces().Select(ScriptClasses.Find).FirstOrDefault(found => found != null);
        nearest[type] = binding;
        return binding;
    }
}
