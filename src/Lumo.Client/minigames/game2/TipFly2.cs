namespace Lumo.AdvGame;

/// <summary>A flying icon of the road defence.</summary>
public abstract class TipFly2 : TipFlyOf<TipFly2, TipFlyMessage2>
{
    protected override void Recycle() => TipFlyManager2.RecycleTipFly(this);
}
