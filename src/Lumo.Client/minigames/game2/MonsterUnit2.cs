using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// A monster of the level: it walks its road's path until it is inside the battle area, then goes straight at its target,
/// a hero or the base, and strikes it in melee.
/// </summary>
public class MonsterUnit2 : BattleUnit2
{
    /// <summary>Within this distance a waypoint counts as reached.</summary>
    public const float ARRIVED = 0.7f;

    MonsterTableData2? tableData;
    Vector3[] wayPoints = [];
    int pointIndex;
    Vector3 pathPoint;

    public MonsterTableData2? TableData => tableData;

    public override bool IsMeleeAttack => true;

    public int PointIndex => pointIndex;

    public Vector3 PathPoint => pathPoint;

    /// <param name="points">World points of its path; they are copied.</param>
    /// <exception cref="ArgumentException">The path has no point.</exception>
    public void Initialize(MonsterTableData2 row, int attack, int hp, float attackSpeed, float moveSpeed, Vector3[] points)
    {
        if (points.Length == 0)
            throw new ArgumentException("S2 a monster's path needs a waypoint", nameof(points));
        Initialize();
        (tableData, this.hp, this.attack, this.moveSpeed) = (row, hp, attack, moveSpeed);
        if (wayPoints.Length != points.Length)
            wayPoints = new Vector3[points.Length];
        points.CopyTo(wayPoints, 0);
        originAttackSpeed = this.attackSpeed = attackWaitTimer = attackSpeed;
        attackRange = row.attackRange;
        (pointIndex, pathPoint) = (0, wayPoints[0]);
        var clip = ClipSeconds(ANIMATION_ATTACK);
        (attackTime, attackAnimationScale) = clip > attackSpeed ? (attackSpeed, clip / attackSpeed) : (clip, 1);
    }

    /// <summary>Along the path outside the battle area; straight at the target inside it.</summary>
    protected override void MoveToTarget()
    {
        if (BattleField2.Instance?.IsWalkInBattleArea(this) ?? false)
            base.MoveToTarget();
        else
            MoveToPathPoint();
    }

    protected void MoveToPathPoint()
    {
        var distance = Vector3.Distance(Transform.Position, pathPoint);
        if (pointIndex < wayPoints.Length - 1
            && Vector3.Distance(Transform.Position, wayPoints[pointIndex + 1]) < distance)
        {
            pathPoint = wayPoints[++pointIndex];
            distance = Vector3.Distance(Transform.Position, pathPoint);
        }

        if (distance > ARRIVED)
        {
            MoveToPos(pathPoint);
            Transform.LocalScale = pathPoint.X > Transform.Position.X ? new(-1, 1, 1) : Vector3.One;
        }
        else if (pointIndex < wayPoints.Length - 1)
        {
            pathPoint = wayPoints[++pointIndex];
        }
    }

    protected override void StateDeadEnter()
    {
        base.StateDeadEnter();
        Pool2.RecycleMonsterUnit(this);
    }
}
