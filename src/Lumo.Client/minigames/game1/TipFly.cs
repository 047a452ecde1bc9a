namespace Lumo.AdvGame;

/// <summary>A flying icon of the roll-and-merge game.</summary>
public abstract class TipFly : TipFlyOf<TipFly, TipFlyMessage>
{
    protected override void Recycle() => TipFlyManager.RecycleTipFly(this);
}
