using Jint;
using Jint.Native;
using Jint.Native.Function;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using Jint.Runtime.Interop;

namespace Lumo.Scripting;

/// <summary>
/// One bound class in one engine: its constructor, which holds the static members, and the prototype of its objects, which
/// holds the instance members and leads to the prototype of the nearest bound base class.
/// </summary>
sealed class ClassTable
{
    public ClassTable(ScriptBridge bridge, ClassShape shape, ObjectInstance parent)
    {
        Shape = shape;
        Prototype = new PrototypeObject(bridge.Engine, parent);
        var name = shape.Binding.ScriptName[(shape.Binding.ScriptName.LastIndexOf('.') + 1)..];
        var make = new ClrFunction(bridge.Engine, name, shape.Constructor is { } constructor
            ? (_, arguments) => constructor.Call(bridge, JsValue.Undefined, arguments)
            : (_, _) => throw new JavaScriptException(bridge.Engine.Intrinsics.TypeError,
                shape.Binding.ScriptName + " cannot be created"));
        Constructor = bridge.MakeClass(make, Prototype, name, shape.Binding.ScriptName);
        foreach (var member in shape.Members)
            Define(bridge, member.IsStatic ? Constructor : Prototype, member);
    }

    public ClassShape Shape { get; }

    public ObjectInstance Prototype { get; }

    public Function Constructor { get; }

    void Define(ScriptBridge bridge, ObjectInstance home, BoundMember member)
    {
        var engine = bridge.Engine;
        if (!member.IsProperty)
        {
            var method = new ClrFunction(engine, member.Name, (self, arguments) => member.Call(bridge, self, arguments),
                member.Methods.Max(overload => overload.Required));
            home.FastSetProperty(member.Name,
                new PropertyDescriptor(method, writable: true, enumerable: false, configurable: true));
            return;
        }

        var get = new ClrFunction(engine, "get " + member.Name, (self, _) => member.Get(bridge, self));
        var set = member.Setter == null
            ? new ClrFunction(engine, "set " + member.Name, (_, _) => throw new JavaScriptException(engine.Intrinsics.TypeError,
                $"{Shape.Binding.ScriptName}.{member.Name} is read-only"), 1)
            : new ClrFunction(engine, "set " + member.Name, (self, arguments) => member.Set(bridge, self, arguments), 1);
        home.FastSetProperty(member.Name, new GetSetPropertyDescriptor(get, set, enumerable: true, configurable: true));
    }

    /// <summary>
    /// An object whose prototype is given at creation, which a plain script object does not let native code do.
    /// </summary>
    internal sealed class PrototypeObject : ObjectInstance
    {
        public PrototypeObject(Engine engine, ObjectInstance parent) : base(engine) => Prototype = parent;

        /// <summary>The names of the scripts' own values that were warned of, once each.</summary>
        public HashSet<string> Warned { get; } = new(StringComparer.Ordinal);

        /// <summary>The member of this class whose name differs from the name only in case; null when there is none.</summary>
        public string? NameLike(string name)
        {
            foreach (var key in GetOwnPropertyKeys(Types.String))
            {
                var member = key.AsString();
                if (member != name && string.Equals(member, name, StringComparison.OrdinalIgnoreCase))
                    return member;
            }

            return null;
        }
    }
}
