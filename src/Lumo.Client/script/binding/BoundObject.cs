using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;

namespace Lumo.Scripting;

/// <summary>
/// A native object as a script sees it: its class's prototype, and whatever values the scripts keep on it of their own
/// (<c>button.index = i</c>, read back in a handler), which native code never reads. A value type is held in a box, so that a
/// script that sets <c>v.X</c> changes its own copy. Giving a bound method a value is an error: the native object would go
/// on calling its own.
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
        if (GetOwnProperty(property) != PropertyDescriptor.Undefined || !property.IsString())
            return base.DefineOwnProperty(property, desc);
        var name = property.AsString();
        var (like, warned) = ((string?)null, (HashSet<string>?)null);
        for (var home = Prototype; home is ClassTable.PrototypeObject bound; home = home.Prototype)
        {
            if (bound.GetOwnProperty(property) is var own && own != PropertyDescriptor.Undefined && own.IsDataDescriptor())
            {
                throw new JavaScriptException(engine.Intrinsics.TypeError,
                    $"{ScriptNameOfTarget()}.{name} is a method and cannot be set");
            }

            if (like == null && bound.NameLike(name) is { } member)
                (like, warned) = (member, bound.Warned);
        }

        if (like != null && warned!.Add(name))
        {
            Tavi.Engine.Log.Warning($"A script keeps a value of its own named {name} on a {ScriptNameOfTarget()}, "
                + $"which has the member {like}: native code reads {like} and never {name}.");
        }

        return base.DefineOwnProperty(property, desc);
    }

    string ScriptNameOfTarget() => ScriptClasses.ScriptNameOf(
        Target is System.Runtime.CompilerServices.IStrongBox box ? box.Value?.GetType() : Target.GetType());
}
