using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>One symbol on a reel: a quality frame with either the gold icon or a hero's figure.</summary>
public partial class RollItem : SceneComponent
{
    public const string GOLD_SPRITE = "adv_game_gold", CARD_SPRITE = "adv_game_card_quality_";
    public const string HERO_GRAPHIC = "HeroUnitGraphic_";

    static readonly Vector3 FigurePlace = new(0, -35, 0);
    static readonly string[] cardNames = new string[GameLogic.MAX_QUALITY + 1];

    public UIImage? card;
    public UIImage? imageIcon;
    public UISkeleton? skeleton;

    RollGameData? gameData;
    int quality;

    static RollItem() => StaticState.StartsAs(() => Array.Clear(cardNames));

    /// <summary>The symbol; setting it shows it.</summary>
    public RollGameData? GameData
    {
        get => gameData;
        set
        {
            gameData = value;
            Refresh();
        }
    }

    /// <summary>The frame's quality; 0 is the plain frame of a spinning reel.</summary>
    public int Quality => quality;

    public void Refresh()
    {
        if (gameData == null)
            return;
        if (gameData.isGold)
        {
            if (imageIcon != null)
            {
                imageIcon.Sprite = AtlasSystem.GetSprite(GOLD_SPRITE, Game.AtlasName_S1);
                imageIcon.SceneObject.SetActive(true);
            }

            skeleton?.SceneObject.SetActive(false);
            return;
        }

        imageIcon?.SceneObject.SetActive(false);
        skeleton?.SceneObject.SetActive(true);
        ShowFigure(1);
        skeleton?.Transform.LocalPosition = FigurePlace;
    }

    /// <summary>Shows or hides the symbol itself; the frame stays.</summary>
    public void SetContentVisible(bool visible)
    {
        var gold = gameData?.isGold ?? false;
        imageIcon?.SceneObject.SetActive(visible && gold);
        skeleton?.SceneObject.SetActive(visible && gameData != null && !gold);
    }

    /// <summary>The frame of a quality; a hero above 0 is shown at that quality too.</summary>
    public void SetToQuality(int quality)
    {
        this.quality = quality;
        if (card != null)
            card.Sprite = AtlasSystem.GetSprite(CardName(quality), Game.AtlasName_S1);
        if (quality > 0 && gameData is { isGold: false })
            ShowFigure(quality);
    }

    /// <summary>Whether two symbols are the same: both gold, or heroes of one class.</summary>
    public static bool IsSameSymbol(RollGameData a, RollGameData b) =>
        a.isGold == b.isGold && (a.isGold || a.unitType == b.unitType);

    static string CardName(int quality) =>
        quality is >= 0 and <= GameLogic.MAX_QUALITY
            ? cardNames[quality] ??= CARD_SPRITE + quality.ToString(CultureInfo.InvariantCulture)
            : CARD_SPRITE + quality.ToString(CultureInfo.InvariantCulture);

    /// <summary>The figure of the hero row of the symbol's class at that quality, idling.</summary>
    void ShowFigure(int quality)
    {
        if (skeleton == null || gameData == null)
            return;
        var row = GameLogic.GetHeroTableData(gameData.unitType, quality)
            ?? throw new KeyNotFoundException($"S1 no hero of class {gameData.unitType} and quality {quality}");
        var name = HERO_GRAPHIC + row.id.ToString(CultureInfo.InvariantCulture);
        var figure = AssetSystem.Load<SceneObject>(name)?.FindInChildren<UISkeleton>(includeInactive: true)
            ?? throw new InvalidDataException($"S1 the asset {name} is not a template with a screen skeleton");
        if (skeleton.Player.Puppet != figure.Player.Puppet)
            skeleton.Player.Puppet = figure.Player.Puppet;
        if (skeleton.Player.FindClip(BattleUnit.ANIMATION_IDLE) != null)
            skeleton.Player.Play(BattleUnit.ANIMATION_IDLE, loop: true);
    }
}
