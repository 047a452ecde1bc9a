using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The places of a game's root that its static classes reach: the battlefield's camera, the screen's camera and root, the
/// parent of every pool's container, the parent of bullets and effects, and the tips layer of numbers and flying icons.
/// Each of the two battle games publishes its own set when its root is made.
/// </summary>
public sealed class GameAnchors
{
    public Camera? MapCamera { get; private set; }

    public Camera? UICamera { get; private set; }

    public Transform? UIRoot { get; private set; }

    public Transform? PoolRoot { get; private set; }

    public Transform? BulletContainer { get; private set; }

    public UIRect? TipsUI { get; private set; }

    public void Publish(Camera? mapCamera, Camera? uiCamera, Transform? uiRoot, Transform? poolRoot, Transform? bulletContainer,
        UIRect? tipsUI) =>
        (MapCamera, UICamera, UIRoot, PoolRoot, BulletContainer, TipsUI) =
        (mapCamera, uiCamera, uiRoot, poolRoot, bulletContainer, tipsUI);

    public void Forget() => Publish(null, null, null, null, null, null);

    /// <summary>Where a world point seen by the camera lies in the tips layer; the origin while either is gone.</summary>
    public Vector2 ToTips(Camera? camera, Vector3 world) =>
        TipsUI.IfAlive() is { } tips && camera.IfAlive() is { } seeing
            ? TransformUtil.WorldToCanvasPosition(tips, seeing, world) : default;
}
