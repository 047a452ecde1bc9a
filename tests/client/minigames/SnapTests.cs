/*
 * Checks where ViewportSnapUtil moves a picture in the view of an orthographic camera, for each
 * side.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class SnapTests : IDisposable
{
    readonly World world = new(width: 1000, height: 500);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The view is 8 high and, at 1000 by 500, 16 wide around (3, 2); the picture measures 4 by 2.
    /// Top gives y = 2 + 4 - 1 = 5, and Left gives x = 3 + 8 - 2 = 9.
    /// </summary>
    [Theory]
    [InlineData(SnapSide.Top, 3, 2 + 4 - 1)]
    [InlineData(SnapSide.Left, 3 + 8 - 2, 2)]
    [InlineData(SnapSide.Right, 3, 2)]
    [InlineData(SnapSide.Bottom, 3, 2)]
    public void A_background_hangs_from_the_top_or_stands_inside_the_right_edge_of_the_view(SnapSide side, float x, float y)
    {
        var camera = Node("camera").At(3, 2, -10).With<Camera>(view => view.Size = 4).Spawn().Part<Camera>();
        var picture = Picture("sky", Swatch(Blue, 400, 200)).At(3, 2, 5).Spawn();
        Node("snap").With<ViewportSnapUtil>(snap =>
            (snap.snapSide, snap.spriteRenderer, snap.targetCamera) = (side, picture.Part<SpriteDraw>(), camera)).Spawn();

        world.Step();

        AssertNear(new Vector3(x, y, 5), picture.Transform.Position);
    }
}
