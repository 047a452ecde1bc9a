namespace Lumo.Content;

/// <summary>
/// The tower defence's bundles: its root, its shared art and units, the three maps, the level's screen and the level chooser.
/// Each template bundle depends on the shared ones through the dependency map.
/// </summary>
public static class Game3Content
{
    public const string Folder = "ResLib/AdvGame/Game3/", Templates = Folder + "Resources/";

    /// <summary>The stage configuration that the scripts read from the configuration pack.</summary>
    public const string StagesJson = "Game3Stage.json";

    /// <summary>With the shared screen atlas that the game's screens use.</summary>
    public static void AddTo(Pack pack, Sources sources) => AddTo(pack, sources, Theme.AddTo(pack, sources));

    internal static void AddTo(Pack pack, Sources sources, Theme theme)
    {
        var art = Game3Art.From(sources);
        var words = sources.JsonObject($"texts/{Localization.LocalizationManager.DEFAULT_LANGUAGE_CODE}/game.json");
        var units = new Game3Units(art, term => words[term]?.GetValue<string>()
            ?? throw new InvalidDataException($"There is no text for \"{term}\"."));
        var posts = Game3Maps.Posts();
        var chooser = Game3Screens.LevelChoose(art, theme, sources);
        pack.Bundle(Folder + "Art.assetbundle", art.Assets)
            .Bundle(Folder + "Units.assetbundle",
                [units.FigureMoves, units.TowerMoves, .. units.All, posts, .. Game3Screens.ChooserParts(chooser)])
            .Bundle(Folder + "Root.assetbundle", Game3Screens.Root())
            .Bundle(Templates + "LevelUI.assetbundle", Game3Screens.LevelUI(art, theme, units))
            .Bundle(Templates + "LevelChoose.assetbundle", chooser);
        for (var level = 1; level <= Game3Art.Levels; level++)
            pack.Bundle($"{Templates}Level{level}.assetbundle", Game3Maps.Map(level, art, units, posts));
    }
}
