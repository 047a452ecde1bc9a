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

    // The card shows its state: lifted and gold while chosen, grey while the money does not reach its price.
    protected override void OnFrame()
    {
        if (GetComponent<UIImage>() is not { } card)
            return;
        var chosen = TowerManager.Instance?.towerButtonPressed == this;
        var affordable = GameManager.Instance is not { } manager || manager.TotalMoney >= towerPrice;
        card.Color = chosen ? new(1, 0.85f, 0.3f) : affordable ? Color.White : new(0.62f, 0.62f, 0.66f);
        var scale = chosen ? 1.1f : 1;
        if (Transform.LocalScale.X != scale)
            Transform.LocalScale = new(scale, scale, 1);
    }
}
