using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;

namespace Lumo.Scripting;

/// <summary>
/// A native object as a script sees it: its class's prototype and nothing of its own. A value type is held in a box, so that a
/// script that sets <c>v.X</c> changes its own copy. A script that writes a member that the class has not, or gives a method
/// a value, gets an error: nothing native would ever read what it wrote.
/// </summary>
sealed class BoundObject : ObjectInstance
{
    readonly Engine engine;

    public BoundObject(Engine engine, ObjectInstance prototype, object target) : base(engine)
    {
        this.engine = engine;
        Prototype = prototype;
        Target = target;
    }

    public object Target { get; }

    public override object ToObject() => Target;

    public override bool DefineOwnProperty(JsValue property, PropertyDescriptor desc)
    {
        var type = Target is System.Runtime.CompilerServices.IStrongBox box ? box.Value?.GetType() : Target.GetType();
        var name = ScriptClasses.ScriptNameOf(type);
        throw new JavaScriptException(engine.Intrinsics.TypeError, HasProperty(property)
            ? $"{name}.{property} is a method and cannot be set"
            : $"{name} has no member {property}");
    }
}
