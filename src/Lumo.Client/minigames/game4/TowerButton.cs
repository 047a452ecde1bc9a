using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame.TowerDefense3;

/// <summary>One tower on offer: what it builds, the picture shown while placing it, and its price.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the state, the properties what others read.")]
public sealed class TowerButton : SceneComponent
{
    public Tower2? towerObject;
    public Sprite? dragSprite;
    public int towerPrice;

    public Tower2? TowerObject => towerObject;

    public Sprite? DragSprite => dragSprite;

    public int TowerPrice => towerPrice;
}
