namespace Lumo.AdvGame.TowerDefense3;

/// <summary>The role of a collider on the map, read by the enemies and by the tower builder.</summary>
public sealed class TowerDefenseTags : SceneComponent
{
    public enum Tags
    {
        buildSite = 0,
        buildSiteFull = 1,
        finish = 2,
        projectile = 3,
        checkpoint = 4,
    }

    public Tags towerTag;
}
