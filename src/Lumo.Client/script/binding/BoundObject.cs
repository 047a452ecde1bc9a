using Jint;
using Jint.Native.Object;

namespace Lumo.Scripting;

/// <summary>
/// A native object as a script sees it: its class's prototype and nothing of its own. A value type is held in a box, so that a
/// script that sets <c>v.X</c> changes its own copy.
/// </summary>
sealed class BoundObject : ObjectInstance
{
    public BoundObject(Engine engine, ObjectInstance prototype, object target) : base(engine)
    {
        Prototype = prototype;
        Target = target;
    }

    public object Target { get; }

    public override object ToObject() => Target;
}
