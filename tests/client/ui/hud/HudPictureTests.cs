/*
 * Spawns three painted circles, has a script ask the HUD number renderer for a number above each,
 * and then reads a screenshot of the window. The stage supplies the digit atlas, the shader and
 * the camera, and it has to exist before the script engine starts and the script runs. The checks
 * look for digit ink in a box over each circle.
 */
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>Numbers that a script floats over three targets, drawn in a window.</summary>
public sealed class HudPictureTests : IDisposable
{
    const int Size = 400;
    static readonly Color32 Target = new(70, 170, 90);

    readonly HudStage stage = new(World.InWindow(Size, Size));

    public HudPictureTests() => stage.World.StartScripts("");

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Numbers_float_over_the_targets_that_a_script_names()
    {
        (string Name, float X, float Y)[] targets = [("slime", -1.3f, -1.2f), ("bat", 1.1f, -0.6f), ("boss", -0.2f, 0.7f)];
        foreach (var (name, x, y) in targets)
            Picture(name, Painted(60, 60, "<circle cx='30' cy='30' r='26' fill='#46aa5a' stroke='#2c2a4a' stroke-width='4'/>"))
                .At(x, y).Spawn();

        Run("""
            const hud = Tavi.UI.HUD.HUDNumberRender.Instance;
            Tavi.UI.HUD.HUDNumberRender.SetHudCamera(Tavi.Engine.Camera.Main);
            const hits = { slime: 7, bat: 365, boss: 123456 };
            for (const name in hits) {
                const place = Tavi.Engine.Scenes.Find(name).Transform.Position;
                hud.AddHudNumber(place.X, place.Y + 0.55, place.Z, 0, hits[name], false);
            }
            """);
        // At 0.3 s the rising animation has settled to scale 1 (from 0.2 s on) and is still opaque
        // (until 0.8 s).
        stage.World.Run(0.3f);

        var shot = stage.World.Screenshot("hud-numbers");
        foreach (var (_, x, y) in targets)
        {
            // World units become pixels at 100 to one from the window's middle, so the slime at
            // (-1.3, -1.2) lands at (70, 80).
            var (centre, top) = (Size / 2 + (100 * x), Size / 2 + (100 * y));
            var ink = shot.BoxOf(HudStage.Ink, new(centre - 120, top + 30, 240, 130));
            Assert.True(ink.Width > 20, $"no number over the target at ({x}, {y}): {ink}");
            // The row is centred; a "1" has its ink on its right, so the ink may lean a little.
            Assert.InRange(ink.Center.X, centre - 16, centre + 16);
            Assert.True(shot.Count(Target, new(centre - 30, top - 30, 60, 60)) > 1000);
        }
    }
}
