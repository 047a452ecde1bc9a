using Lumo.Scripting;

namespace Lumo.Tests;

/// <summary>The engine made ahead for the first start serves that start once, and only under the settings it was made under.</summary>
public sealed class SpareEngineTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static SpareEngine MadeUnder(ClientSettings settings) =>
        new(Task.CompletedTask, settings, () => ScriptEngines.Make(new AssetBundleLoader(new()), settings));

    [Fact]
    public void It_is_taken_once_under_its_own_settings_and_keeps_their_limits()
    {
        // Counted in bytes, not seconds: a loop that allocates four times the limit and ends, however busy the machine.
        var settings = new ClientSettings { ScriptMemoryLimit = ClientSettings.LeastScriptMemoryLimit };
        var spare = MadeUnder(settings);

        var bridge = spare.Take(settings);

        Assert.NotNull(bridge);
        Assert.Null(spare.Take(settings));
        const string allocating = "const keep = []; for (let i = 0; i < 80; i++) keep.push(new Float64Array(1e5)); keep.length";
        Assert.True(ScriptLimits.IsCrossed(Assert.ThrowsAny<Exception>(() => bridge.Engine.Evaluate(allocating))));
    }

    [Fact]
    public void One_made_under_other_settings_or_not_made_at_all_is_not_handed_out()
    {
        // An endless loop in an engine of the first would run for an hour under settings that allow a fifth of a second.
        Assert.Null(MadeUnder(new ClientSettings { ScriptTimeLimit = 3600 }).Take(new ClientSettings { ScriptTimeLimit = 0.2 }));

        var settings = new ClientSettings();
        Assert.Null(new SpareEngine(Task.CompletedTask, settings, () => throw new InvalidOperationException("broken")).Take(settings));
    }
}
