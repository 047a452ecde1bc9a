using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// The places of a battle game's root that its static classes reach: set on the root's template, published when the root is
/// made, into one set of anchors for each game. The root must therefore be made before it is handed to the launcher.
/// </summary>
/// <typeparam name="TGame">The game's own component, whose anchors these are.</typeparam>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the template's settings, the statics what the game reads.")]
[SuppressMessage("Design", "CA1000", Justification = "Each game reads its own anchors through its component's name.")]
public abstract class AnchorNode<TGame> : SceneComponent where TGame : AnchorNode<TGame>
{
    public Camera? mapCamera;
    public Camera? uiCamera;
    public Transform? uiRoot;
    public Transform? poolRoot;
    public Transform? bulletContainer;
    public UIRect? tipsUI;

    static AnchorNode() => StaticState.StartsAs(Anchors.Forget);

    /// <summary>The anchors of the game's current opening, as the shared pools and effects read them.</summary>
    public static GameAnchors Anchors { get; } = new();

    /// <summary>The camera of the battlefield.</summary>
    public static Camera? MapCamera => Anchors.MapCamera;

    /// <summary>The camera of the game's screen.</summary>
    public static Camera? UICamera => Anchors.UICamera;

    public static Transform? UIRoot => Anchors.UIRoot;

    /// <summary>Parent of every pool's container.</summary>
    public static Transform? PoolRoot => Anchors.PoolRoot;

    /// <summary>Parent of bullets and death effects.</summary>
    public static Transform? BulletContainer => Anchors.BulletContainer;

    /// <summary>Holds damage numbers and flying icons.</summary>
    public static UIRect? TipsUI => Anchors.TipsUI;

    protected override void OnCreated() =>
        Anchors.Publish(mapCamera, uiCamera, uiRoot, poolRoot, bulletContainer, tipsUI);

    // The anchors go with the root that published them, unless a newer root has published its own: kept, they would hold the
    // ended root's whole scene.
    protected override void OnDestroyed()
    {
        if (Anchors.PoolRoot == poolRoot && Anchors.UIRoot == uiRoot)
            Anchors.Forget();
    }
}
