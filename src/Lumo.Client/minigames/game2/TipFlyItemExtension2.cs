namespace Lumo.AdvGame;

public static class TipFlyItemExtension2
{
    /// <summary>The icon's sprite in the game's atlas; the empty name for a kind that has none.</summary>
    public static string ToSpriteName(this TipFlyItem2 item) => item switch
    {
        TipFlyItem2.Gold => "adv_game_gold",
        TipFlyItem2.Food => "adv_game_food",
        _ => "",
    };
}
