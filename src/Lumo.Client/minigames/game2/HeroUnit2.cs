using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// A hero at its spot on the road: it never moves, shoots the nearest monster in reach with the weapon that all heroes share,
/// and plays the clips of that weapon, sped up so that an attack fits into the attack interval.
/// </summary>
public class HeroUnit2 : BattleUnit2
{
    /// <summary>The number of a weapon's clips: "idle" or "attack" followed by it.</summary>
    public static readonly IReadOnlyDictionary<int, int> WeaponIDToAnimationIDDict =
        new Dictionary<int, int> { [1] = 1, [2] = 5, [3] = 3, [4] = 2, [5] = 4 };

    // The clip names of each weapon, made once.
    static readonly Dictionary<(string, int), string> clipNames = [];

    HeroTableData2? tableData;

    static HeroUnit2() => StaticState.StartsAs(() => clipNames.Clear());

    public HeroTableData2? TableData => tableData;

    public override bool IsMeleeAttack => false;

    /// <summary>Takes the row's hit points and the current weapon's numbers, and faces right.</summary>
    public void Initialize(HeroTableData2 row)
    {
        Initialize();
        (tableData, hp) = (row, row.hp);
        var weapon = GameLogic2.CurrentWeaponData;
        TakeWeapon(weapon);
        originAttackSpeed = attackSpeed = attackWaitTimer = weapon?.weaponCooling ?? 0;
        animationSpeedScale = 1;
        Transform.LocalScale = new(-1, 1, 1);
        FitAttack();
    }

    /// <summary>Back to looking for a target with the new weapon, whose attack also sets how long an attack lasts.</summary>
    public void ChangeWeapon()
    {
        if (state == BattleUnitState2.BattleIdle)
            StateIdleEnter();
        else
            SwitchState(BattleUnitState2.BattleIdle);
        var weapon = GameLogic2.CurrentWeaponData;
        TakeWeapon(weapon);
        originAttackSpeed = attackWaitTimer = weapon?.weaponCooling ?? 0;
        attackSpeed = originAttackSpeed / animationSpeedScale;
        FitAttack();
    }

    /// <summary>The food's speed-up: a shorter attack interval and faster clips.</summary>
    public void ChangeAnimationSpeed(float scale)
    {
        animationSpeedScale = scale;
        attackSpeed = originAttackSpeed / scale;
        var clip = AttackClipSeconds();
        attackAnimationScale = clip > attackSpeed && attackSpeed > 0 ? clip / attackSpeed : 1;
        if (skeleton?.Player is { Clip: { } playing } player)
            player.Speed = playing.Name.Contains(ANIMATION_ATTACK, StringComparison.Ordinal) ? attackAnimationScale : scale;
    }

    /// <summary>The clip of the current weapon: the name followed by the weapon's clip number.</summary>
    public override void PlayAnimation(string name, bool loop) => base.PlayAnimation(ClipName(name), loop);

    /// <summary>A weapon's clip name.</summary>
    /// <exception cref="KeyNotFoundException">The weapon has no clips.</exception>
    public static string ClipName(string name, int weaponID)
    {
        if (clipNames.TryGetValue((name, weaponID), out var clip))
            return clip;
        var number = WeaponIDToAnimationIDDict.TryGetValue(weaponID, out var found) ? found
            : throw new KeyNotFoundException($"S2 the weapon {weaponID} has no clips of heroes");
        return clipNames[(name, weaponID)] = name + number.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        StateIdleEnter();
    }

    /// <summary>The nearest living monster, once it is in reach: heroes never walk.</summary>
    protected override void StateBattleIdleUpdate()
    {
        SetTarget(BattleField2.Instance?.GetAttackTarget(this));
        if (attackTarget != null && CheckTargetInAttackRange())
            SwitchState(BattleUnitState2.Attack);
    }

    protected override void AttackTargetNotInAttackRangeLogic() => SwitchState(BattleUnitState2.BattleIdle);

    /// <summary>The beam of the fifth weapon is there at once; every other weapon fires at the clip's cue.</summary>
    protected override void StartAttack()
    {
        if (GameLogic2.CurrentWeaponID == Bullet2.SWEEP_WEAPON)
            ForceAttack();
        base.StartAttack();
    }

    protected override void StateDeadEnter()
    {
        base.StateDeadEnter();
        Pool2.RecycleHeroUnit(this);
    }

    string ClipName(string name) => WeaponIDToAnimationIDDict.ContainsKey(GameLogic2.CurrentWeaponID)
        ? ClipName(name, GameLogic2.CurrentWeaponID) : name;

    float AttackClipSeconds() => ClipSeconds(ClipName(ANIMATION_ATTACK));

    // The attack clip is sped up to fit into the attack interval, and the attack state lasts as long as the clip.
    void FitAttack()
    {
        var clip = AttackClipSeconds();
        (attackTime, attackAnimationScale) =
            clip > attackSpeed && attackSpeed > 0 ? (attackSpeed, clip / attackSpeed) : (clip, 1);
    }

    void TakeWeapon(WeaponsTableData? weapon)
    {
        if (weapon == null)
            return;
        (attack, attackRange, damageTime, damageInterval) =
            (weapon.damage, weapon.attackRange, weapon.damageTime, weapon.damageInterval);
    }
}
