/*
 * Builds one table of 100,000 objects in a script engine, then has scripts parse, join, replace
 * and serialise it. Each statement leaves its result on globalThis for the next, and only lengths
 * come back to C#, so one string comparison covers all five results.
 */
using System.Globalization;
using Jint;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>The bounds on what one statement builds leave the largest real work alone, under the limits that ship.</summary>
public sealed class ScriptBuildsTests : IDisposable
{
    readonly World world = new();

    public ScriptBuildsTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_table_of_a_hundred_thousand_entries_is_written_read_joined_and_replaced()
    {
        Run("""globalThis.table = Array.from({ length: 1e5 }, (_, i) => ({ id: i, name: "item" + i, tags: ["a", "b"] }))""");
        Run("globalThis.json = JSON.stringify(table, null, 1)");

        string[] built =
        [
            Run("JSON.parse(json).length").AsNumber().ToString(CultureInfo.InvariantCulture),
            Run("json.length").AsNumber().ToString(CultureInfo.InvariantCulture),
            Run("table.map(row => row.name).join('\\n').length").AsNumber().ToString(CultureInfo.InvariantCulture),
            Run("json.replace(/item/g, '$&s').length").AsNumber().ToString(CultureInfo.InvariantCulture),
            Run("JSON.stringify(table, ['id']).length").AsNumber().ToString(CultureInfo.InvariantCulture),
        ];

        // The lengths follow from the indexes, whose digits total 488,890: the names take 400,000
        // more for "item" and 99,999 line breaks, which gives 988,889, and the replacement adds
        // one "s" to each of 100,000 matches.
        Assert.Equal("100000:7577782:988889:7677782:1288891", string.Join(':', built));
    }
}
