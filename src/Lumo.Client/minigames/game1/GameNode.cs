using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// The places of the game's root that its static classes reach: set on the root's template, published when the root is
/// made. The root must therefore be made before it is handed to the launcher.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the template's settings, the statics what the game reads.")]
public class GameNode : SceneComponent
{
    public Camera? mapCamera;
    public Camera? uiCamera;
    public Transform? uiRoot;
    public Transform? poolRoot;
    public Transform? bulletContainer;
    public UIRect? tipsUI;

    static GameNode() => StaticState.StartsAs(() =>
        (MapCamera, UICamera, UIRoot, PoolRoot, BulletContainer, TipsUI) = (null, null, null, null, null, null));

    /// <summary>The camera of the battlefield.</summary>
    public static Camera? MapCamera { get; private set; }

    /// <summary>The camera of the game's screen.</summary>
    public static Camera? UICamera { get; private set; }

    public static Transform? UIRoot { get; private set; }

    /// <summary>Parent of every pool's container.</summary>
    public static Transform? PoolRoot { get; private set; }

    /// <summary>Parent of bullets and death effects.</summary>
    public static Transform? BulletContainer { get; private set; }

    /// <summary>Holds damage numbers and flying coins.</summary>
    public static UIRect? TipsUI { get; private set; }

    protected override void OnCreated() =>
        (MapCamera, UICamera, UIRoot, PoolRoot, BulletContainer, TipsUI) =
        (mapCamera, uiCamera, uiRoot, poolRoot, bulletContainer, tipsUI);
}
