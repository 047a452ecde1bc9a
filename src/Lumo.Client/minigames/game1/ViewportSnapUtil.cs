namespace Lumo.AdvGame;

/// <summary>
/// Puts a background sprite against an edge of the camera's view at its first frame: <see cref="SnapSide.Top"/> hangs its
/// centre half its height below the top, <see cref="SnapSide.Left"/> half its width inside the right edge. The other sides
/// leave it where it is.
/// </summary>
public class ViewportSnapUtil : SceneComponent
{
    public SnapSide snapSide;
    public SpriteDraw? spriteRenderer;
    public Camera? targetCamera;

    protected override void OnFirstFrame()
    {
        if (spriteRenderer?.Sprite is not { } sprite || targetCamera.IfAlive() is not { } camera)
            return;
        var size = sprite.Size / sprite.PixelsPerUnit;
        var place = spriteRenderer.Transform;
        switch (snapSide)
        {
            case SnapSide.Top:
                var top = FromCamera(camera, new(0, ((2 * camera.Size) - size.Y) / 2, 0));
                place.Position = place.Position with { Y = top.Y };
                break;
            case SnapSide.Left:
                var side = FromCamera(camera, new(((2 * camera.Size * Screen.Width / Screen.Height) - size.X) / 2, 0, 0));
                place.Position = place.Position with { X = side.X };
                break;
        }
    }

    static Vector3 FromCamera(Camera camera, Vector3 local) =>
        camera.Transform.Position + Vector3.Transform(local, camera.Transform.Rotation);
}
