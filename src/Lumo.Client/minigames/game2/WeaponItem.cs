using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>One weapon of the shop: its picture, name and price, red while the gold does not reach it.</summary>
public class WeaponItem : SceneComponent
{
    public const string SPRITE_PREFIX = "adv_game_weapon";

    static readonly Color Dear = new(1, 0, 0, 1), Affordable = new(1, 1, 1, 1);

    public UIButton? itemButton;
    public UIImage? weaponImage;
    public UIText? nameText;
    public UIText? priceText;

    WeaponsTableData? tableData;

    /// <summary>The weapon offered; setting it shows it.</summary>
    public WeaponsTableData? TableData
    {
        get => tableData;
        set
        {
            tableData = value;
            Refresh();
        }
    }

    public void Refresh()
    {
        if (tableData is not { } row)
            return;
        weaponImage?.Sprite =
            AtlasSystem.GetSprite(SPRITE_PREFIX + row.id.ToString(CultureInfo.InvariantCulture), Game2.AtlasName_S2);
        nameText?.Text = GameWords.Of("game2.weapon" + row.id.ToString(CultureInfo.InvariantCulture), row.name ?? "");
        priceText?.Text = row.cost.ToString(CultureInfo.InvariantCulture);
        RefreshPriceColor();
    }

    public void RefreshPriceColor()
    {
        if (tableData is { } row)
            priceText?.Color = Game2.Gold < row.cost ? Dear : Affordable;
    }

    /// <summary>Buys the weapon when the gold reaches its price; otherwise nothing.</summary>
    public void OnItemButtonClick()
    {
        if (tableData is not { } row || Game2.Gold < row.cost)
            return;
        Game2.ChangeGold(-row.cost);
        GameLogic2.ChangeWeapon(row.id);
    }

    protected override void OnCreated()
    {
        itemButton?.Clicked.AddListener(OnItemButtonClick);
        Game2.Event_GoldChanged += RefreshPriceColor;
    }

    protected override void OnDestroyed() => Game2.Event_GoldChanged -= RefreshPriceColor;
}
