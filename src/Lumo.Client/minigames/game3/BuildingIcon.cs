/*
 * Shows a tower's price and, when clicked, asks the BuildingTree above it to build that tower. It
 * listens for UI clicks only while enabled.
 */
using System.Globalization;

namespace Lumo.AdvGame;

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
        // An option without a tower hides itself.
        if (towerPrefab == null)
        {
            SceneObject.SetActive(false);
            return;
        }

        // A tower without a Price component shows 0.
        if (price != null)
            price.Text = (towerPrefab.GetComponent<Price>()?.price ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled() => EventManager.StartListening("UserUiClick", userUiClick);

    protected override void OnDisabled() => EventManager.StopListening("UserUiClick", userUiClick);

    public void UserUiClick(SceneObject? clicked)
    {
        // The event carries whichever UI object was clicked and reaches every listening icon, so
        // each answers only to its own.
        if (clicked == SceneObject && towerPrefab != null)
            myTree?.Build(towerPrefab);
    }
}
