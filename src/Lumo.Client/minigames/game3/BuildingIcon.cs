using System.Globalization;

namespace Lumo.AdvGame;

/// <summary>
/// One option of a build menu: the tower it buys, with its price below it. While the gold does not reach the price the option
/// is greyed out.
/// </summary>
public sealed class BuildingIcon : SceneComponent
{
    /// <summary>What an option that cannot be afforded is tinted by.</summary>
    static readonly Color Unaffordable = new(0.58f, 0.58f, 0.58f);

    public SceneObject? towerPrefab;
    public UIText? price;

    [NotSaved]
    public BuildingTree? myTree;

    [NotSaved]
    public bool affordable = true;

    UIGraphic[] looks = [];
    Color[] colors = [];
    UiManager? screen;
    int cost;

    readonly Action<SceneObject?, string?> userUiClick;

    public BuildingIcon() => userUiClick = (clicked, _) => UserUiClick(clicked);

    protected override void OnCreated()
    {
        myTree = FindInParents<BuildingTree>();
        price ??= FindInChildren<UIText>();
        if (towerPrefab == null)
        {
            SceneObject.SetActive(false);
            return;
        }

        cost = towerPrefab.GetComponent<Price>()?.price ?? 0;
        if (price != null)
            price.Text = cost.ToString(CultureInfo.InvariantCulture);
        looks = [.. FindAllInChildren<UIGraphic>(includeInactive: true)];
        colors = Array.ConvertAll(looks, look => look.Color);
        screen = Scenes.FindComponent<UiManager>();
        ShowAffordable(screen == null || screen.GetGold() >= cost);
    }

    // The gold changes as bounties come in while the menu is open.
    protected override void OnFrame()
    {
        if (screen.IsAlive())
            ShowAffordable(screen.GetGold() >= cost);
    }

    void ShowAffordable(bool can)
    {
        if (can == affordable)
            return;
        affordable = can;
        for (var i = 0; i < looks.Length; i++)
            looks[i].Color = can ? colors[i] : colors[i] * Unaffordable;
    }

    protected override void OnEnabled() => EventManager.StartListening("UserUiClick", userUiClick);

    protected override void OnDisabled() => EventManager.StopListening("UserUiClick", userUiClick);

    public void UserUiClick(SceneObject? clicked)
    {
        if (clicked == SceneObject && towerPrefab != null)
            myTree?.Build(towerPrefab);
    }
}
