namespace Lumo.AdvGame;

/// <summary>A flying icon of the roll-and-merge game.</summary>
public class TipFlyMessage : TipFlyMessageOf<TipFlyMessage>;
