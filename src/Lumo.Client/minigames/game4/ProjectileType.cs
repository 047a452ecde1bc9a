namespace Lumo.AdvGame.TowerDefense3;

/// <summary>What a tower throws; nothing depends on it but the look.</summary>
public enum ProjectileType
{
    rock = 0,
    arrow = 1,
    fireball = 2,
}
