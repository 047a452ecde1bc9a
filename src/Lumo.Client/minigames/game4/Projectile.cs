using System.Diagnostics.CodeAnalysis;


namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// Chases its target at a fixed speed, pointing along the line from its tower to the target. The hit is the enemy's own
/// trigger reaction; a projectile whose target is gone or dead destroys itself.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the state, the properties what others read.")]
public sealed class Projectile : SceneComponent
{
    const float speed = 5;

    public int attackStrength;
    public ProjectileType projectileType;
    public Enemy? targetEnemy;
    public Vector3 towerPos;

    public int AttackStrength => attackStrength;

    public ProjectileType ProjectileType => projectileType;

    /// <summary>Set by the enemy that it struck, so that a second enemy in the same step takes nothing.</summary>
    internal bool HasHit { get; set; }

    public void Move(Enemy enemy, Vector3 towerPosition)
    {
        (targetEnemy, towerPos) = (enemy, towerPosition);
        StartRoutine(MoveProjectile());
    }

    public IEnumerator MoveProjectile()
    {
        while (true)
        {
            if (!targetEnemy.IsAlive() || targetEnemy.IsDead)
            {
                SceneObject.Destroy();
                yield break;
            }

            var goal = targetEnemy.Transform.LocalPosition.XY();
            var aim = goal - towerPos.XY();
            Transform.LocalRotation = Rotations.AboutZ(float.RadiansToDegrees(MathF.Atan2(aim.Y, aim.X)));
            var place = Transform.LocalPosition.XY();
            var step = goal - place;
            var most = speed * Clock.Delta;
            var next = step.Length() <= most ? goal : place + (Vector2.Normalize(step) * most);
            Transform.LocalPosition = new(next, 0);
            yield return null;
        }
    }
}
