namespace Lumo.Scripting;

/// <summary>
/// One bound class: its name in the scripts, and the members that they reach. Without a list of members a class offers every
/// public member that can cross (engine and package classes); with one, exactly those (the system's own classes). An entry
/// "text=Text" offers the member <c>Text</c> under the name <c>text</c> as well, for a member that scripts know by two names.
/// </summary>
public sealed class ClassBinding
{
    internal ClassBinding(Type type, string scriptName, string? members)
    {
        Type = type;
        ScriptName = scriptName;
        if (members == null)
            return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var aliases = new List<(string, string)>();
        foreach (var entry in members.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry.Split('=') is [var alias, var native])
            {
                aliases.Add((alias, native));
                names.Add(native);
            }
            else
            {
                names.Add(entry);
            }
        }

        (Members, Aliases) = (names, aliases);
    }

    public Type Type { get; }

    /// <summary>The full name by which scripts reach it, from a global such as <c>Tavi</c>.</summary>
    public string ScriptName { get; }

    /// <summary>Null when every public member is offered.</summary>
    public IReadOnlySet<string>? Members { get; }

    /// <summary>Second names of listed members, each as (the name in the scripts, the member's own name).</summary>
    public IReadOnlyList<(string Alias, string Native)> Aliases { get; } = [];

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
