using Lumo.Scripting;
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class RestartTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static (int Objects, int Cached, int Engines) Census()
    {
        // Weak tables let go of their entries through finalizers, a round or two behind what they held.
        for (var round = 0; round < 3; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return (Scenes.FindAllComponents<Transform>(includeInactive: true).Count, ResManager.Instance.cachePool.Count,
            ScriptEngines.Living);
    }

    [Fact]
    public async Task Restarts_leave_no_more_objects_cached_items_or_script_engines_than_the_first_start()
    {
        world.Install();
        world.Boot();
        world.ReachLobby();
        var first = Census();

        for (var i = 0; i < 4; i++)
        {
            new SceneObject("Restart").AddComponent<Restart>();
            world.Run(0.5f);
            world.ReachLobby();
        }

        // The engine that the warm-up makes is the first start's, or is let go by it.
        await ScriptEngines.WarmUp();
        var last = Census();
        Assert.True(last.Objects <= first.Objects, $"{first} then {last}");
        Assert.True(last.Cached <= first.Cached, $"{first} then {last}");
        Assert.Equal(1, last.Engines);
    }
}
