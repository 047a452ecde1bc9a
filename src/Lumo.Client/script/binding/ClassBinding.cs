namespace Lumo.Scripting;

/// <summary>
/// One bound class: its name in the scripts, and the members that they reach. Without a list of members a class offers every
/// public member that can cross (engine and package classes); with one, exactly those (the system's own classes).
/// </summary>
public sealed class ClassBinding
{
    internal ClassBinding(Type type, string scriptName, string? members)
    {
        Type = type;
        ScriptName = scriptName;
        Members = members?.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
    }

    public Type Type { get; }

    /// <summary>The full name by which scripts reach it, from a global such as <c>Tavi</c>.</summary>
    public string ScriptName { get; }

    /// <summary>Null when every public member is offered.</summary>
    public IReadOnlySet<string>? Members { get; }

    /// <summary>
    /// Classes of static helpers whose first parameter is this class; they are offered as its instance members too.
    /// </summary>
    public IReadOnlyList<Type> Extensions { get; private set; } = [];

    public ClassBinding With(params Type[] extensions)
    {
        Extensions = [.. Extensions, .. extensions];
        return this;
    }
}
