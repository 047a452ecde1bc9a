using Jint;
using Jint.Native.Object;

namespace Lumo.Scripting;

/// <summary>
/// The value types that a script may also give as a plain object, <c>{ X: 1, Y: 2 }</c>, copied field by field. A missing field
/// counts as 0.
/// </summary>
static class PlainValues
{
    public static Delegate? ReaderFor(Type type) =>
        type == typeof(Vector2) ? new Func<ObjectInstance, Vector2>(fields => new(Read(fields, "X"), Read(fields, "Y")))
        : type == typeof(Vector3)
            ? new Func<ObjectInstance, Vector3>(fields => new(Read(fields, "X"), Read(fields, "Y"), Read(fields, "Z")))
            : null;

    static float Read(ObjectInstance fields, string name)
    {
        var value = fields.Get(name);
        if (value.IsUndefined())
            value = fields.Get(name.ToLowerInvariant());
        return value.IsUndefined() ? 0 : (float)ScriptValues.ToNumber(value);
    }
}
