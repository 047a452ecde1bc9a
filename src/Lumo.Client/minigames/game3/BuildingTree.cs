using System.Globalization;

namespace Lumo.AdvGame;

/// <summary>Marks the parent of a building place, under which its posts and every tower built there stand.</summary>
public sealed class BuildingPlace : SceneComponent;

/// <summary>The build menu of one place or tower.</summary>
public sealed class BuildingTree : SceneComponent
{
    [NotSaved]
    public Tower? myTower;

    /// <summary>How near the screen's top and bottom edges, in the screen's units, the menu's middle may come.</summary>
    public float topClearance, bottomClearance;

    public void Build(SceneObject template) => myTower?.BuildTower(template);
}

/// <summary>One option of a build menu: the tower it buys, with its price below it.</summary>
public sealed class BuildingIcon : SceneComponent
{
    public SceneObject? towerPrefab;
    public UIText? price;

    [NotSaved]
    public BuildingTree? myTree;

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

        if (price != null)
            price.Text = (towerPrefab.GetComponent<Price>()?.price ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled() => EventManager.StartListening("UserUiClick", userUiClick);

    protected override void OnDisabled() => EventManager.StopListening("UserUiClick", userUiClick);

    public void UserUiClick(SceneObject? clicked)
    {
        if (clicked == SceneObject && towerPrefab != null)
            myTree?.Build(towerPrefab);
    }
}
