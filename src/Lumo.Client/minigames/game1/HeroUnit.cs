using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// A hero: on the merge board it is drawn by a UI skeleton, on the battlefield by its scene skeleton, never by both.
/// </summary>
public class HeroUnit : BattleUnit
{
    const string UI_SKELETON = "UISkeleton";

    HeroTableData? tableData;
    UISkeleton? uiSkeleton;

    public HeroTableData? TableData => tableData;

    /// <summary>The board's skeleton, once the hero has been on the board.</summary>
    public UISkeleton? UiSkeleton => uiSkeleton;

    public override bool IsMeleeAttack => unitType == UnitType.Warrior;

    public override int ID => tableData?.id ?? 0;

    /// <summary>Takes the row's numbers, and faces the monsters, on its scene skeleton.</summary>
    public void Initialize(HeroTableData row)
    {
        tableData = row;
        Ready(row.hp, row.atk, row.atkSpeed, row.attackRange, (UnitType)row.type, clipScale: 1);
        SwitchToSceneSkeleton();
        Transform.LocalScale = new(-1, 1, 1);
    }

    public void SwitchToSceneSkeleton()
    {
        ShowOnSkeleton(skeleton, true);
        if (uiSkeleton != null)
            uiSkeleton.SceneObject.SetActive(false);
    }

    /// <summary>Makes the board's skeleton on first use, beside the scene skeleton and from the same figure.</summary>
    public void SwitchToUiSkeleton()
    {
        if (uiSkeleton == null && skeleton != null)
        {
            var holder = SceneObject.CreateChild(UI_SKELETON);
            var rect = holder.AddComponent<UIRect>();
            (rect.Pivot, rect.LocalPosition) = (new(0.5f, 0), skeleton.Transform.LocalPosition);
            (rect.LocalScale, rect.LocalRotation) = (skeleton.Transform.LocalScale, skeleton.Transform.LocalRotation);
            uiSkeleton = holder.AddComponent<UISkeleton>();
            uiSkeleton.CatchesPointer = false;
            uiSkeleton.Player.Puppet = skeleton.Player.Puppet;
            if (uiSkeleton.Player.FindClip(ANIMATION_IDLE) != null)
                uiSkeleton.Player.Play(ANIMATION_IDLE, loop: true);
        }

        uiSkeleton?.SceneObject.SetActive(true);
        ShowOnSkeleton(skeleton, false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (skeleton?.Player.FindClip(ANIMATION_IDLE) != null)
            skeleton.Player.Play(ANIMATION_IDLE, loop: true);
    }

    protected override void StateDeadEnter()
    {
        base.StateDeadEnter();
        Pool.RecycleHeroUnit(this);
    }

    // The skeleton may sit on the unit's own object, which must stay on.
    void ShowOnSkeleton(Skeleton? shown, bool visible)
    {
        if (shown == null)
            return;
        if (shown.SceneObject == SceneObject)
            shown.Enabled = visible;
        else
            shown.SceneObject.SetActive(visible);
    }
}
