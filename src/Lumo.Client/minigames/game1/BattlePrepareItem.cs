using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The view of one slot of the merge board: its quality frame and the one to three heroes on it. New heroes fly in from the
/// left; three below the top quality gather in the middle and become one of the next. Its tweens run on game time.
/// </summary>
public partial class BattlePrepareItem : SceneComponent
{
    public const string QUALITY_SPRITE = "adv_game_pos_quality_";
    public const float FLY_IN_TIME = 0.5f, GATHER_TIME = 0.3f, FLY_IN_FROM = -1000;

    static readonly string[] qualityNames = new string[GameLogic.MAX_QUALITY + 1];

    public UIImage? qualityImage;
    public Transform? oneUnitPos;
    public Transform[] twoUnitPosArray = [];
    public Transform[] threeUnitPosArray = [];

    readonly List<HeroUnit> heroUnitList = new(3);
    Transform[][] unitPosArray = [];
    BattlePrepareGameData? gameData;
    Tween? landing, gathering;

    static BattlePrepareItem() => StaticState.StartsAs(() => Array.Clear(qualityNames));

    /// <summary>The slot's record; setting it shows it.</summary>
    public BattlePrepareGameData? GameData
    {
        get => gameData;
        set
        {
            gameData = value;
            Refresh();
        }
    }

    /// <summary>The heroes shown, in the order of their places.</summary>
    public IReadOnlyList<HeroUnit> HeroUnitList => heroUnitList;

    /// <summary>Whether a hero is still flying in or the slot's three are still gathering to merge.</summary>
    public bool IsAnimating => landing is { IsRunning: true } || gathering is { IsRunning: true };

    /// <summary>Brings in the heroes that the record counts and the view does not show yet, then shows its quality.</summary>
    public void Refresh()
    {
        if (gameData == null)
            return;
        if (heroUnitList.Count < gameData.count)
            PlayAddUnitAnimation();
        RefreshQuality();
    }

    public void RefreshQuality()
    {
        if (qualityImage != null && gameData?.tableData is { } row)
            qualityImage.Sprite = AtlasSystem.GetSprite(QualityName(row.quality), Game.AtlasName_S1);
    }

    /// <summary>Each hero that the record counts beyond those shown flies in; those shown move to their new places.</summary>
    public void PlayAddUnitAnimation()
    {
        while (gameData?.tableData is { } row && heroUnitList.Count < gameData.count && heroUnitList.Count < 3)
        {
            Log.Info("S1 格子添加单位，播放单位飞入动画");
            var places = PlacesFor(heroUnitList.Count + 1);
            for (var i = 0; i < heroUnitList.Count; i++)
            {
                var shown = heroUnitList[i].Transform;
                // A hero still flying in lands here instead: its own arrival would come too early.
                Tweens.StopAll(shown);
                shown.SetParent(places[i], keepWorldPlace: true);
                shown.TweenLocalPosition(Vector3.Zero, FLY_IN_TIME);
            }

            var place = places[heroUnitList.Count];
            var hero = Pool.GetHeroUnit(row.id, place);
            hero.Initialize(row);
            hero.Transform.LocalPosition = new(FLY_IN_FROM, 0, 0);
            landing = hero.Transform.TweenLocalPosition(Vector3.Zero, FLY_IN_TIME, Axes.X).Eased(Ease.Linear)
                .WhenCompleted(OnUnitFlyInAnimationComplete);
            ShowOnBoard(hero, place);
        }
    }

    /// <summary>The last hero has landed: the slot merges, or the roll is over.</summary>
    public void OnUnitFlyInAnimationComplete()
    {
        landing = null;
        if (gameData is not { CanMerge: true })
        {
            Log.Info("S1 格子添加单位飞入动画结束，当前格子不可合成，结束本轮抽取逻辑");
            GameUI.Instance?.RollLogicComplete();
            return;
        }

        Log.Info("S1 格子添加单位飞入动画结束，当前格子可合成，播放合成动画");
        var chain = new TweenChain();
        foreach (var hero in heroUnitList)
            chain.Alongside(hero.Transform.TweenPosition(Transform.Position, GATHER_TIME).Eased(Ease.InBack));
        gathering = chain.WhenCompleted(OnMergeAnimationComplete).For(this);
    }

    /// <summary>Three became one of the next quality, which joins a slot of its kind if there is one, or stays here.</summary>
    public void OnMergeAnimationComplete()
    {
        gathering = null;
        if (gameData == null)
            return;
        SoundSystem.PlayMerge();
        RecycleHeroes();
        gameData.Merge();

        var screen = GameUI.Instance;
        if (GameLogic.GetExistPrepareGameData(gameData) is { } other)
        {
            Log.Info("S1 格子合成动画结束，但合成的新单位有对应的现存格子，当前格子回收，在新格子播放添加单位动画");
            other.AddUnit();
            screen?.RemovePrepareItem(this);
            screen?.SetCurrentPrepareGameData(other);
            screen?.PlayAddUnitAnimation();
            return;
        }

        Log.Info("S1 格子合成动画结束，结束本轮抽取逻辑");
        if (gameData.tableData is { } row && oneUnitPos != null)
        {
            var hero = Pool.GetHeroUnit(row.id, oneUnitPos);
            hero.Initialize(row);
            ShowOnBoard(hero, oneUnitPos);
        }

        RefreshQuality();
        screen?.RollLogicComplete();
    }

    /// <summary>Gives its heroes back, stops what it was playing, and leaves its record at one hero.</summary>
    public void Reset()
    {
        gathering?.Stop();
        (landing, gathering) = (null, null);
        RecycleHeroes();
        if (gameData != null)
            gameData.count = 1;
    }

    /// <summary>Gives its heroes back and forgets its record, for the pool.</summary>
    public void Release()
    {
        gathering?.Stop();
        (landing, gathering) = (null, null);
        RecycleHeroes();
        gameData = null;
    }

    protected override void OnCreated()
    {
        unitPosArray = [oneUnitPos != null ? [oneUnitPos] : [], twoUnitPosArray, threeUnitPosArray];
    }

    Transform[] PlacesFor(int count) =>
        unitPosArray[count - 1] is { } places && places.Length >= count ? places
        : throw new InvalidDataException($"S1 the slot {Transform.Path} has no places for {count} heroes");

    void ShowOnBoard(HeroUnit hero, Transform place)
    {
        BattleField.Instance?.UpdateUnitSortingOrder(hero, place, hero.Transform.Position);
        hero.SwitchToUiSkeleton();
        heroUnitList.Add(hero);
    }

    void RecycleHeroes()
    {
        foreach (var hero in heroUnitList)
        {
            if (!hero.IsAlive())
                continue;
            Tweens.StopAll(hero.Transform);
            Pool.RecycleHeroUnit(hero);
        }

        heroUnitList.Clear();
    }

    static string QualityName(int quality) =>
        quality is >= 0 and <= GameLogic.MAX_QUALITY
            ? qualityNames[quality] ??= QUALITY_SPRITE + quality.ToString(CultureInfo.InvariantCulture)
            : QUALITY_SPRITE + quality.ToString(CultureInfo.InvariantCulture);
}
