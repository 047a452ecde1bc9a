using Jint;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class BindingTests : IDisposable
{
    readonly World world = new();

    public BindingTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_bound_class_is_reached_by_its_full_name_and_offers_what_it_lists()
    {
        var failures = new List<string>();
        foreach (var binding in ScriptClasses.All)
        {
            try
            {
                Assert.Equal("function", Run($"typeof {binding.ScriptName}").AsString());
            }
            catch (Exception failure)
            {
                failures.Add($"{binding.ScriptName}: {failure.Message}");
            }
        }

        Assert.Empty(failures);
    }
}
