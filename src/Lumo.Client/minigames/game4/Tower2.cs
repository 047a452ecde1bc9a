namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// Fires at the nearest living enemy in range, at most once per <see cref="timeBetweenAttacks"/>; a long frame keeps what is
/// left over of the interval, so the rhythm holds. Distances are between local positions, in x and y.
/// </summary>
public sealed class Tower2 : SceneComponent
{
    public float timeBetweenAttacks = 1, attackRange = 3;
    public Projectile? projectile;
    public Enemy? targetEnemy;
    public float attackCounter;
    public bool isAttacking;

    public List<Enemy> GetEnemiesInRange()
    {
        var inRange = new List<Enemy>();
        foreach (var enemy in GameManager.Instance?.EnemyList ?? [])
        {
            if (enemy.IsAlive() && !enemy.IsDead && DistanceTo(enemy) <= attackRange)
                inRange.Add(enemy);
        }

        return inRange;
    }

    /// <summary>The earlier of two at the same distance; one exactly at the range is never chosen.</summary>
    public Enemy? GetClosestEnemyInRange()
    {
        Enemy? nearest = null;
        var best = attackRange;
        foreach (var enemy in GameManager.Instance?.EnemyList ?? [])
        {
            if (!enemy.IsAlive() || enemy.IsDead)
                continue;
            var distance = DistanceTo(enemy);
            if (distance < best)
                (nearest, best) = (enemy, distance);
        }

        return nearest;
    }

    public void Attack()
    {
        isAttacking = false;
        if (projectile == null)
            return;
        var shot = projectile.Clone(Transform.Parent);
        shot.Transform.LocalPosition = Transform.LocalPosition;
        if (!targetEnemy.IsAlive())
            shot.SceneObject.DestroyNow();
        else
            shot.Move(targetEnemy, Transform.LocalPosition);
    }

    protected override void OnFrame()
    {
        attackCounter += Clock.Delta;
        if (attackCounter < timeBetweenAttacks)
            return;
        attackCounter -= timeBetweenAttacks;
        if (!targetEnemy.IsAlive() || targetEnemy.IsDead)
        {
            targetEnemy = GetClosestEnemyInRange();
            if (targetEnemy == null)
                return;
        }
        else if (DistanceTo(targetEnemy) > attackRange)
        {
            targetEnemy = GetClosestEnemyInRange();
            if (targetEnemy == null)
                return;
        }

        isAttacking = true;
    }

    protected override void OnFixedStep()
    {
        if (isAttacking)
            Attack();
    }

    float DistanceTo(Enemy enemy) => Vector2.Distance(Transform.LocalPosition.XY(), enemy.Transform.LocalPosition.XY());
}
