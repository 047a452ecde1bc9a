namespace Lumo.AdvGame;

/// <summary>
/// A building place, or a built tower that can be replaced: a tap on it shows its range and opens its build menu, and any
/// other tap closes the menu. Building replaces it by the bought tower, which is how towers are upgraded.
/// </summary>
public sealed class Tower : SceneComponent
{
    public SceneObject? buildingTreePrefab;
    public SceneObject? rangeImage;

    [NotSaved]
    public UiManager? uiManager;

    [NotSaved]
    public Transform? menuParent;

    [NotSaved]
    public FlatCollider? bodyCollider;

    [NotSaved]
    public BuildingTree? activeBuildingTree;

    [NotSaved]
    public SceneObject? curTower;

    readonly Action<SceneObject?, string?> userClick, gamePaused, restartLevel;

    public Tower()
    {
        userClick = (clicked, _) => UserClick(clicked);
        gamePaused = (_, paused) => GamePaused(paused);
        restartLevel = (_, _) => RestartLevel();
    }

    protected override void OnEnabled()
    {
        EventManager.StartListening("GamePaused", gamePaused);
        EventManager.StartListening("UserClick", userClick);
        EventManager.StartListening("UserUiClick", userClick);
        EventManager.StartListening("RestartLevel", restartLevel);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("GamePaused", gamePaused);
        EventManager.StopListening("UserClick", userClick);
        EventManager.StopListening("UserUiClick", userClick);
        EventManager.StopListening("RestartLevel", restartLevel);
    }

    protected override void OnFirstFrame()
    {
        FindScreen();
        bodyCollider = GetComponent<FlatCollider>();
    }

    // The level's screen arrives after its map: a place of the map looks again when it first needs it.
    void FindScreen()
    {
        if (!uiManager.IsAlive())
            uiManager = Scenes.FindComponent<UiManager>();
        if (menuParent.IsAlive())
            return;
        foreach (var tagged in Scenes.FindAllComponents<Transform>(includeInactive: true))
        {
            if (tagged.SceneObject.Tag == Tags.LevelUI)
            {
                menuParent = tagged;
                break;
            }
        }
    }

    public void UserClick(SceneObject? clicked)
    {
        if (clicked == SceneObject)
        {
            ShowRange(true);
            if (activeBuildingTree == null)
                OpenBuildingTree();
            return;
        }

        ShowRange(false);
        CloseBuildingTree();
    }

    public void GamePaused(string? paused)
    {
        if (paused == "True")
        {
            CloseBuildingTree();
            if (bodyCollider != null)
                bodyCollider.Enabled = false;
        }
        else if (bodyCollider != null)
            bodyCollider.Enabled = true;
    }

    public void RestartLevel()
    {
        if (curTower.IsAlive())
            curTower.Destroy();
    }

    public void ShowRange(bool condition) => rangeImage?.SetActive(condition);

    /// <summary>
    /// A place near an edge of the screen would open its menu partly off it, or under the counters, the info panel or the
    /// air strike: the menu moves as little as it must to be whole and clear of them.
    /// </summary>
    void KeepClearOfEdges(SceneObject menu)
    {
        if (menu.GetComponent<BuildingTree>() is not { } tree || menuParent is not UIRect screen)
            return;
        var scale = screen.Scale.X;
        var bounds = OnScreen(screen);
        var (side, above, below) = (tree.sideReach * scale, tree.reachAbove * scale, tree.reachBelow * scale);
        var at = menu.Transform.Position;
        var x = Math.Clamp(at.X, bounds.X + side, Math.Max(bounds.X + side, bounds.Max.X - side));
        var lowest = bounds.Y + ((tree.bottomClearance + tree.reachBelow) * scale);
        var y = Math.Clamp(at.Y, lowest, Math.Max(lowest, bounds.Max.Y - ((tree.topClearance + tree.reachAbove) * scale)));

        // The HUD's buttons below the counters: the menu steps aside towards the screen's middle.
        var gap = tree.buttonGap * scale;
        foreach (var icon in Scenes.FindAllComponents<UserActionIcon>())
        {
            if (icon.Transform is not UIRect button)
                continue;
            var around = OnScreen(button);
            var ring = new Rect(x - side, y - below, 2 * side, above + below);
            if (!ring.Overlaps(new(around.X - gap, around.Y - gap, around.Width + (2 * gap), around.Height + (2 * gap))))
                continue;
            x = around.Center.X > bounds.Center.X ? around.X - gap - side : around.Max.X + gap + side;
        }

        if (x != at.X || y != at.Y)
            menu.Transform.Position = at with { X = x, Y = y };
    }

    static Rect OnScreen(UIRect rect)
    {
        var (at, scale) = (rect.Position, rect.Scale);
        return new(at.X + (rect.Rect.X * scale.X), at.Y + (rect.Rect.Y * scale.Y), rect.Rect.Width * scale.X,
            rect.Rect.Height * scale.Y);
    }

    public void OpenBuildingTree()
    {
        FindScreen();
        if (buildingTreePrefab == null || menuParent == null)
            return;
        var menu = buildingTreePrefab.Clone(menuParent);
        menu.Name = buildingTreePrefab.Name;
        if (Camera.Main is { } main)
        {
            var screen = main.WorldToScreen(Transform.Position);
            var camera = uiManager?.uiCamera;
            var place = camera != null ? camera.ScreenToWorld(screen with { Z = 0 }) : screen;
            menu.Transform.Position = new(place.X, place.Y, menuParent.Position.Z);
            KeepClearOfEdges(menu);
        }

        activeBuildingTree = menu.GetComponent<BuildingTree>();
        if (activeBuildingTree != null)
            activeBuildingTree.myTower = this;
        if (bodyCollider != null)
            bodyCollider.Enabled = false;
    }

    public void CloseBuildingTree()
    {
        if (activeBuildingTree == null)
            return;
        if (activeBuildingTree.IsAlive())
            activeBuildingTree.SceneObject.Destroy();
        activeBuildingTree = null;
        if (bodyCollider != null)
            bodyCollider.Enabled = true;
    }

    /// <summary>A template without a price is refused, with an error line that names it.</summary>
    public void BuildTower(SceneObject towerPrefab)
    {
        CloseBuildingTree();
        FindScreen();
        if (towerPrefab.GetComponent<Price>() is not { } price)
        {
            Log.Error($"{towerPrefab.Name}: a tower needs a price; it is not built");
            return;
        }

        if (uiManager == null || !uiManager.SpendGold(price.price))
            return;
        curTower = towerPrefab.Clone(Transform.Position, Transform.Rotation, Transform.Parent);
        curTower.Name = towerPrefab.Name;
        Scenes.FindComponent<ShowInfo>()?.Replaced(SceneObject, curTower);
        SceneObject.Destroy();
    }
}
