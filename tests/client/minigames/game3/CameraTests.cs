/*
 * Drags the map of level 1 with the pointer and checks that the camera's view stays within the
 * map's limits. The first test pans both ways along the one axis that the control type leaves
 * free, and reads the camera after every move. The second pans to the top edge and then resizes
 * the screen, which has to pull the view back without a drag.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class CameraTests
{
    /// <summary>A press on the map where nothing stands, which starts a drag.</summary>
    static readonly Vector2 EmptyGround = new(0.5f, 0.6f);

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
        var control = Scenes.FindComponent<CameraControl>()!;
        control.controlType = controlType;
        // The control type is changed after the level has opened, so the size is worked out again
        // before the start position and half the view are read from the camera.
        control.UpdateCameraSize();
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
            // The pointer covers 0.3 of the screen in 10 frames and is held there for 50 more. The
            // second pass starts at the edge where the first ended, so it has to cross twice the
            // leeway.
            for (var frame = 1; frame <= 60; frame++)
            {
                game.World.MoveTo((EmptyGround * new Vector2(width, height)) + (by * Math.Min(frame / 10f, 1)));
                var at = alongX ? camera.Transform.Position.X : camera.Transform.Position.Y;
                seen.Add(at);
                Assert.InRange(at - half, low - 1e-4f, high);
                Assert.InRange(at + half, low, high + 1e-4f);
            }

            game.World.Release();
            // The leeway is the map's reach less half the view. At 750 by 1000 with constant
            // width, half the height is 5 and the map ends at about 6.67, which leaves 1.67.
            Assert.Equal(toward * leeway, seen[^1], 0.01f);
        }

        // Compared without a tolerance: where the map fits, a drag may not shift the camera even
        // slightly.
        if (leeway == 0)
            Assert.All(seen, at => Assert.Equal(alongX ? start.X : start.Y, at));
    }

    [Fact]
    public void A_screen_that_grows_taller_at_the_maps_top_brings_the_view_back_inside_the_map()
    {
        using var game = new Game3Stage(new World(750, 1000));
        game.Open(1);
        game.Start();
        var control = Scenes.FindComponent<CameraControl>()!;
        var camera = control.cam!;
        game.World.Press(EmptyGround * new Vector2(750, 1000));
        game.World.MoveTo((EmptyGround * new Vector2(750, 1000)) - new Vector2(0, 300));
        game.World.Run(1);
        game.World.Release();
        Assert.Equal(control.maxY, camera.Transform.Position.Y + camera.Size, 0.01f);

        // Half the view's height grows from 5 to 5.5. A camera left at 1.67 would show up to 7.17,
        // past the map's top at about 6.67, so it has to come down to about 1.17.
        Screen.Resize(750, 1100);
        game.World.Step();

        Assert.Equal(control.maxY, camera.Transform.Position.Y + camera.Size, 0.01f);
        Assert.Equal(5.5f, camera.Size, 0.01f);
    }
}
