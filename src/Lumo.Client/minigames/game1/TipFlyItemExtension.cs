namespace Lumo.AdvGame;

public static class TipFlyItemExtension
{
    /// <summary>The icon's sprite in the game's atlas; the empty name for a kind that has none.</summary>
    public static string ToSpriteName(this TipFlyItem item) => item switch
    {
        TipFlyItem.Gold => "adv_game_gold",
        _ => "",
    };
}
