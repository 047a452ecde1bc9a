using System.Diagnostics.CodeAnalysis;


namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// Walks the manager's path from waypoint to waypoint, takes hits from projectiles, and either dies (pays, stands, plays its
/// death and goes) or escapes at the finish. Either happens once: two hits in one step, or a hit at the finish, count once.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the state, the properties what others read.")]
public sealed class Enemy : SceneComponent, ITriggerListener<FlatCollider>
{
    const float removeDelay = 1.25f;

    public Transform[] wayPoints = [];
    public int healthPoints, rewardAmount;
    public float speed = 1;
    public int target;
    public FlatCollider? enemyCollider;
    public Animator? anim;
    public bool isDead;

    bool hasEscaped;

    public bool IsDead => isDead;

    /// <summary>On towards waypoint <see cref="target"/>; past the last one it stands still.</summary>
    public void Moving()
    {
        if (isDead || hasEscaped || target < 0 || target >= wayPoints.Length || !wayPoints[target].IsAlive())
            return;
        Tweens.StopAll(Transform);
        var goal = wayPoints[target].LocalPosition;
        var seconds = Vector2.Distance(Transform.LocalPosition.XY(), goal.XY()) / speed;
        Transform.TweenLocalPosition(goal, seconds).Eased(Ease.Linear);
        Face(goal);
    }

    public void enemyHit(int hitPoints)
    {
        if (isDead || hasEscaped)
            return;
        if (healthPoints - hitPoints > 0)
        {
            healthPoints -= hitPoints;
            anim?.Play("Hurt");
            return;
        }

        anim?.Trigger("didDie");
        die();
        StartRoutine(Remove());
        Tweens.StopAll(Transform);
    }

    public void die()
    {
        isDead = true;
        enemyCollider?.Enabled = false;
        if (GameManager.Instance is not { } manager)
            return;
        manager.TotalKilled += 1;
        manager.TotalMoney += rewardAmount;
        manager.setCurrentGameState();
    }

    public IEnumerator Remove()
    {
        yield return Wait.Seconds(removeDelay);
        GameManager.Instance?.UnregisterEnemy(this);
    }

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (phase != ContactPhase.Enter || isDead || hasEscaped || other.GetComponent<TowerDefenseTags>() is not { } tags)
            return;
        switch (tags.towerTag)
        {
            case TowerDefenseTags.Tags.finish:
                Escape();
                break;
            case TowerDefenseTags.Tags.projectile when other.GetComponent<Projectile>() is { HasHit: false } shot:
                shot.HasHit = true;
                enemyHit(shot.AttackStrength);
                shot.SceneObject.Destroy();
                break;
            case TowerDefenseTags.Tags.checkpoint:
                target += 1;
                Moving();
                break;
        }
    }

    protected override void OnCreated() => wayPoints = GameManager.Instance?.WayPoints ?? [];

    protected override void OnFirstFrame()
    {
        enemyCollider = GetComponent<FlatCollider>();
        anim = FindInChildren<Animator>();
        GameManager.Instance?.RegisterEnemy(this);
        Moving();
    }

    void Escape()
    {
        hasEscaped = true;
        enemyCollider?.Enabled = false;
        Tweens.StopAll(Transform);
        if (GameManager.Instance is not { } manager)
            return;

        // The count stops at the loss: goblins that walk on behind the menu are not counted any more.
        if (manager.currentState != gameStatus.gameover)
            manager.TotalEscape += 1;
        manager.UnregisterEnemy(this);
        manager.setCurrentGameState();
    }

    // The figure is drawn facing right; it turns round to walk left.
    void Face(Vector3 goal)
    {
        if (anim == null || MathF.Abs(goal.X - Transform.LocalPosition.X) < 1e-3f)
            return;
        var body = anim.Transform;
        var scale = body.LocalScale;
        body.LocalScale = scale with { X = MathF.Abs(scale.X) * (goal.X < Transform.LocalPosition.X ? -1 : 1) };
    }
}
