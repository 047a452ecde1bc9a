using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class CameraTests
{
    /// <summary>A press on the map where nothing stands, which starts a drag.</summary>
    static readonly Vector2 EmptyGround = new(0.5f, 0.6f);

    /// <summary>The camera framed as one dimension filling the screen and the other panned, over the map's middle.</summary>
    static CameraControl PannedBy(CameraControl.ControlType controlType)
    {
        var control = Scenes.FindComponent<CameraControl>()!;
        (control.controlType, control.showWholeMap) = (controlType, false);
        control.UpdateCameraSize();
        control.Transform.Position = control.Transform.Position with { X = 0, Y = 0 };
        return control;
    }

    [Theory]
    [InlineData(750, 1334, CameraControl.ControlType.ConstantWidth, 0)]
    [InlineData(750, 1334, CameraControl.ControlType.ConstantHeight, 0)]
    [InlineData(750, 1000, CameraControl.ControlType.ConstantWidth, 1.67f)]
    [InlineData(600, 1334, CameraControl.ControlType.ConstantHeight, 0.75f)]
    public void A_drag_pans_the_camera_up_to_the_maps_edges_and_never_past_them_nor_at_all_where_the_map_fits(
        int width, int height, CameraControl.ControlType controlType, float leeway)
    {
        using var game = new Game3Stage(new World(width, height));
        game.Open(1);
        game.Start();
        var control = PannedBy(controlType);
        var camera = control.cam!;
        var alongX = controlType == CameraControl.ControlType.ConstantHeight;
        var start = camera.Transform.Position;

        // Half the view across the panned axis, and the map's reach from the middle on that axis.
        var half = alongX ? camera.Size * camera.Aspect : camera.Size;
        var (low, high) = alongX ? (control.minX, control.maxX) : (control.minY, control.maxY);
        var seen = new List<float>();
        foreach (var toward in (int[])[1, -1])
        {
            // The camera goes the other way from the pointer, and keeps panning while the pointer is held away.
            var by = (alongX ? new Vector2(-toward * width, 0) : new Vector2(0, -toward * height)) * 0.3f;
            game.World.Press(EmptyGround * new Vector2(width, height));
            Assert.True(Game3Stage.Screen.cameraIsDragged);
            for (var frame = 1; frame <= 60; frame++)
            {
                game.World.MoveTo((EmptyGround * new Vector2(width, height)) + (by * Math.Min(frame / 10f, 1)));
                var at = alongX ? camera.Transform.Position.X : camera.Transform.Position.Y;
                seen.Add(at);
                Assert.InRange(at - half, low - 1e-4f, high);
                Assert.InRange(at + half, low, high + 1e-4f);
            }

            game.World.Release();
            Assert.Equal(toward * leeway, seen[^1], 0.01f);
        }

        if (leeway == 0)
            Assert.All(seen, at => Assert.Equal(alongX ? start.X : start.Y, at));
    }

    [Fact]
    public void A_screen_that_grows_taller_at_the_maps_top_brings_the_view_back_inside_the_map()
    {
        using var game = new Game3Stage(new World(750, 1000));
        game.Open(1);
        game.Start();
        var control = PannedBy(CameraControl.ControlType.ConstantWidth);
        var camera = control.cam!;
        game.World.Press(EmptyGround * new Vector2(750, 1000));
        game.World.MoveTo((EmptyGround * new Vector2(750, 1000)) - new Vector2(0, 300));
        game.World.Run(1);
        game.World.Release();
        Assert.Equal(control.maxY, camera.Transform.Position.Y + camera.Size, 0.01f);

        Screen.Resize(750, 1100);
        game.World.Step();

        Assert.Equal(control.maxY, camera.Transform.Position.Y + camera.Size, 0.01f);
        Assert.Equal(5.5f, camera.Size, 0.01f);
    }

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1280, 720)]
    [InlineData(750, 1000)]
    [InlineData(600, 1600)]
    public void Every_shape_of_screen_shows_the_whole_map_below_the_counters_with_both_caves_and_the_gate_and_a_drag_moves_nothing(
        int width, int height)
    {
        using var game = new Game3Stage(new World(width, height));
        game.Open(3);
        game.Start();
        var control = Scenes.FindComponent<CameraControl>()!;
        var camera = control.cam!;
        var start = camera.Transform.Position;

        foreach (var end in (string[])["Caves/cave1", "Caves/cave2", "CapturePoint"])
        {
            var at = camera.WorldToScreen(Scenes.Find(end)!.Transform.Position);
            Assert.InRange(at.X, 0, width);
            Assert.InRange(at.Y, 0, height);
        }

        // The map's top edge, where the caves stand, is no higher than the bottom of the lowest counter.
        var lives = (UIRect)Scenes.Find("LevelUI/HUD/lives")!.Transform;
        var countersEnd = lives.SceneObject.FindInParents<Canvas>()!.ViewCamera!
            .WorldToScreen(lives.PointToWorld(new(lives.Rect.Min, 0))).Y;
        var (corner, across) = (camera.WorldToScreen(new(control.minX, control.minY, 0)),
            camera.WorldToScreen(new(control.maxX, control.maxY, 0)));
        Assert.InRange(corner.X, -0.5f, width / 2f);
        Assert.InRange(corner.Y, -0.5f, height / 2f);
        Assert.InRange(across.X, width / 2f, width + 0.5f);
        Assert.InRange(across.Y, height / 2f, countersEnd + 0.5f);
        Assert.True(Math.Abs(corner.X + across.X - width) < 1, "the map stands in the middle");
        Assert.True(corner.X < 1 || corner.Y < 1, "the map is as large as the room below the counters allows");

        game.World.Press(EmptyGround * new Vector2(width, height));
        for (var frame = 1; frame <= 30; frame++)
            game.World.MoveTo((EmptyGround * new Vector2(width, height)) + new Vector2(frame * 8, -frame * 8));
        game.World.Release();
        Assert.Equal(start, camera.Transform.Position);
    }
}
