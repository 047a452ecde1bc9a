/*
 * Installs the script of the counter example from the docs folder as the entry module, boots the
 * game, and checks the greeting and the label after three clicks.
 */
namespace Lumo.Tests;

/// <summary>The example that the README gives a newcomer, played as a player would.</summary>
public sealed class ScriptExampleTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_counter_example_shows_its_text_and_counts_the_clicks_on_its_button()
    {
        var example = File.ReadAllText(Path.Combine(Repository.Root, "docs/examples/counter/scripts/Entry/Entry.js"));
        world.Install(Shipped.Script("Entry/Entry.js", example));
        world.Boot();
        // A start that fails never shows the button, so a pending failure also ends the wait and
        // the assertions below report it.
        world.RunUntil(() => Scenes.Find("UIRoot/Canvas/Views/CountButton") != null || StartUpFailure.IsPending);
        world.Run(1);

        Assert.Equal("Hello from a script", Shipped.TextOf("UIRoot/Canvas/Views/Greeting"));
        for (var i = 0; i < 3; i++)
            world.Click("UIRoot/Canvas/Views/CountButton");

        Assert.Equal("Clicked 3 times", Shipped.TextOf("UIRoot/Canvas/Views/CountButton/Label"));
    }
}
