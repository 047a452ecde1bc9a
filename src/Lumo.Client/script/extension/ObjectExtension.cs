namespace Lumo.Extension;

public static class ObjectExtension
{
    /// <summary>True for no object and for a destroyed engine object, which a script still holds after its end.</summary>
    public static bool IsNull(this object? target) =>
        target == null || (target is EngineObject engineObject && !engineObject.IsAlive()) || target.Equals(null);
}
