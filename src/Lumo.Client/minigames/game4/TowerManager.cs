namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// Builds towers: a chosen tower's picture follows the pointer, and the next press on a free build site puts the tower there
/// and pays for it. The price is looked at again when placing, since the money may have fallen after the choice.
/// </summary>
public sealed class TowerManager : SceneComponent
{
    const int dragOrder = 10;

    // The picture that follows the pointer is a faint ghost, so that it is never taken for a built tower.
    static readonly Color ghost = new(1, 1, 1, 0.55f), freeSite = new(1, 0.78f, 0.12f), builtSite = new(0.8f, 0.8f, 0.8f);

    static TowerManager? instance;

    readonly List<FlatCollider> hits = [];

    public TowerButton? towerButtonPressed;
    public SpriteDraw? spriteRenderer;
    public readonly List<Tower2> TowerList = [];
    public readonly List<FlatCollider> BuildList = [];
    public FlatCollider? buildTile;
    public Camera? mapCamera;
    public Transform? towerRoot;

    /// <summary>The build sites, lit up while a tower is chosen where it may go.</summary>
    public Transform? siteRoot;

    static TowerManager() => StaticState.StartsAs(() => instance = null);

    public static TowerManager? Instance => instance.IfAlive();

    public void selectedTower(TowerButton button)
    {
        if (GameManager.Instance is { } manager && button != null && manager.TotalMoney >= button.TowerPrice)
        {
            towerButtonPressed = button;
            enableDragSprite(button.DragSprite);
        }
    }

    public void placeTower(FlatCollider hit)
    {
        if (towerButtonPressed?.TowerObject is not { } template)
            return;
        var tower = template.Clone(towerRoot);
        tower.Transform.Position = hit.Transform.Position;
        buyTower(towerButtonPressed.TowerPrice);
        RegisterTower(tower);
        PopUp(tower.Transform);
        disableDragSprite();
        towerButtonPressed = null;
    }

    public void buyTower(int price)
    {
        if (GameManager.Instance is { } manager)
            manager.TotalMoney -= price;
    }

    public void RegisterBuildSite(FlatCollider site) => BuildList.Add(site);

    public void RegisterTower(Tower2 tower) => TowerList.Add(tower);

    public void enableDragSprite(Sprite? sprite)
    {
        if (spriteRenderer == null)
            return;
        (spriteRenderer.Enabled, spriteRenderer.Sprite, spriteRenderer.SortingOrder, spriteRenderer.Color) =
            (true, sprite, dragOrder, ghost);
        followMouse();
    }

    public void disableDragSprite() => spriteRenderer?.Enabled = false;

    public void followMouse()
    {
        if (mapCamera == null)
            return;
        var point = mapCamera.ScreenToWorld(new(Input.PointerPosition, 0));
        Transform.Position = new(point.X, point.Y, mapCamera.Transform.Position.Z + 1);
    }

    public void DestroyAllTower()
    {
        foreach (var tower in TowerList)
            tower.SceneObject.Destroy();
        TowerList.Clear();
    }

    public void RenameTagsBuildSites()
    {
        foreach (var site in BuildList)
        {
            if (site.IsAlive() && site.GetComponent<TowerDefenseTags>() is { } tags)
                tags.towerTag = TowerDefenseTags.Tags.buildSite;
        }

        BuildList.Clear();
    }

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        spriteRenderer = GetComponent<SpriteDraw>();
        disableDragSprite();
    }

    protected override void OnFrame()
    {
        // A press on the question whether to leave is the question's, not the map's below it.
        if (Input.WentDown(MouseButton.Primary) && Camera.Main is { } camera && GameManager.Instance is not { IsAsking: true })
            PressAt(camera.ScreenToWorld(new(Input.PointerPosition, 0)).XY());
        if (spriteRenderer is { Enabled: true })
            followMouse();
        LightSites();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    // A new tower grows out of its site, so that the eye finds what was built.
    static void PopUp(Transform tower)
    {
        var scale = tower.LocalScale;
        tower.LocalScale = scale * 0.4f;
        tower.TweenScale(scale, 0.3f).Eased(Ease.OutBack);
    }

    // While a tower is chosen the free sites pulse and the built ones go grey; otherwise they keep their own colour.
    void LightSites()
    {
        if (siteRoot == null)
            return;
        var pulse = 0.5f + (0.5f * MathF.Sin(Clock.Time * 6));
        var sites = siteRoot.Children;
        for (var i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (site.GetComponent<SpriteDraw>() is not { } picture)
                continue;
            var free = site.GetComponent<TowerDefenseTags>() is { towerTag: TowerDefenseTags.Tags.buildSite };
            picture.Color = towerButtonPressed == null ? Color.White
                : free ? Color.Lerp(Color.White, freeSite, pulse) : builtSite;
        }
    }

    void PressAt(Vector2 point)
    {
        FlatPhysics.FindAt(point, hits);
        foreach (var hit in hits)
        {
            if (towerButtonPressed == null || hit.GetComponent<TowerDefenseTags>() is not
                { towerTag: TowerDefenseTags.Tags.buildSite } tags)
            {
                continue;
            }

            if (GameManager.Instance is not { } manager || manager.TotalMoney < towerButtonPressed.TowerPrice)
            {
                disableDragSprite();
                towerButtonPressed = null;
                break;
            }

            tags.towerTag = TowerDefenseTags.Tags.buildSiteFull;
            buildTile = hit;
            RegisterBuildSite(hit);
            placeTower(hit);
        }

        hits.Clear();
    }
}
