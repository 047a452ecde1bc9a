namespace Lumo.AdvGame;

/// <summary>Names a method for an editor to call when the marked field changes; it has no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OnChangedCallAttribute(string methodName) : Attribute
{
    public string methodName = methodName;
}
