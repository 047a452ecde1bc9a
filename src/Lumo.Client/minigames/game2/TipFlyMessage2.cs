namespace Lumo.AdvGame;

/// <summary>A flying icon of the road defence.</summary>
public class TipFlyMessage2 : TipFlyMessageOf<TipFlyMessage2>;
