/*
 * Compares a checked-in Markdown list with what a live engine shows of the bound classes. Listed
 * takes the script names from ScriptClasses.All, reflects on each class in JavaScript and formats
 * one line for it, and the test compares that text with the file exactly. With the environment
 * variable set, the same run first writes the file.
 */
using System.Globalization;
using System.Text;
using Jint;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>
/// The list of the classes that scripts reach, by their full names, with the members that scripts see on them, as a running
/// script engine offers them. A change to the bindings changes the list; <c>LUMO_WRITE_LISTS=1</c> writes it anew.
/// </summary>
public sealed class ScriptClassListTests : IDisposable
{
    const string ListPath = "docs/script-classes.md";

    readonly World world = new();

    public ScriptClassListTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_list_of_the_classes_that_scripts_reach_is_the_one_that_the_bindings_offer()
    {
        var made = Listed();
        var path = Path.Combine(Repository.Root, ListPath);
        // Writing comes before the assertion, so a run that regenerates the list also passes, and
        // any other run leaves the file as it is.
        if (Environment.GetEnvironmentVariable("LUMO_WRITE_LISTS") == "1")
            File.WriteAllText(path, made);

        Assert.True(File.Exists(path) && File.ReadAllText(path) == made,
            $"{ListPath} does not list what the bindings offer: write it anew with LUMO_WRITE_LISTS=1 ./run test "
            + $"'FullyQualifiedName~{nameof(ScriptClassListTests)}'.");
    }

    static string Listed()
    {
        var list = new StringBuilder("""
            # The classes that scripts reach

            Made from `src/Lumo.Client/script/binding/ScriptClasses.cs` by a running script engine, by `ScriptClassListTests`
            (`LUMO_WRITE_LISTS=1 ./run test 'FullyQualifiedName~ScriptClassListTests'` writes it anew). Each class stands under its
            full name, from the globals `Tavi`, `Lumo` and `UIExtra`: `new Tavi.Engine.SceneObject("Tick")`. Methods end in `()`;
            an enumeration lists its names, which are numbers to scripts.

            """);
        // Ordinal order keeps the text the same under any culture, which an exact comparison
        // needs.
        foreach (var name in ScriptClasses.All.Select(binding => binding.ScriptName).Order(StringComparer.Ordinal))
        {
            // Instance members are gathered up the prototype chain, stopping before
            // Object.prototype, so inherited ones are listed too and an overridden one appears
            // once. Statics are the class's own. An accessor has no value in its descriptor and so
            // gets no "()". The two sorted lists come back around a "|", and an empty list leaves
            // an empty half.
            var members = Run($$"""
                (() => {
                    const C = {{name}};
                    const own = (home, skipped) => Object.getOwnPropertyNames(home).filter(member => !skipped.includes(member))
                        .map(member => typeof Object.getOwnPropertyDescriptor(home, member).value === "function"
                            ? member + "()" : member);
                    const instance = [];
                    for (let at = C.prototype; at && at !== Object.prototype; at = Object.getPrototypeOf(at))
                        instance.push(...own(at, ["constructor"]).filter(member => !instance.includes(member)));
                    const statics = own(C, ["length", "name", "prototype", "arguments", "caller"]);
                    return [instance.sort().join(" "), statics.sort().join(" ")].join("|");
                })()
                """).AsString().Split('|');
            list.Append(CultureInfo.InvariantCulture, $"\n- `{name}`");
            if (members[0] != "")
                list.Append(CultureInfo.InvariantCulture, $": {Quoted(members[0])}");
            // The separator depends on the first half: a class with only statics gives ": static
            // `A`", one with both gives ": `B`; static `A`".
            if (members[1] != "")
                list.Append(CultureInfo.InvariantCulture, $"{(members[0] == "" ? ":" : ";")} static {Quoted(members[1])}");
        }

        return list.Append('\n').ToString();
    }

    static string Quoted(string members) => string.Join(", ", members.Split(' ').Select(member => $"`{member}`"));
}
