using Lumo.AdvGame;
using Lumo.PlayModule;
using Lumo.Scripting;
using Lumo.Tests;

namespace Lumo.Benchmarks;

/// <summary>
/// The tower guard as a player meets it: the start screen, then taps on the building places, on the options of the ring that
/// opens, on the towers for their upgrade and on the air strike. The newcomer acts about twice a second, building on a place
/// of its own choosing whatever the ring shows as affordable, and drops the air strike on any monster in sight. The skilled
/// player follows a build that suits the map and drops the air strike on the monster nearest the gate.
/// </summary>
sealed class TowerGuardBalance : IBalanceGame
{
    /// <summary>Longer than any level lasts; a level still running then counts as lost.</summary>
    const float MostSeconds = 600;

    /// <summary>Where the counters and the info panel cover the map, in screen pixels from the top and the bottom.</summary>
    const float Covered = 230;

    static readonly string[][] SkilledPlans =
    [
        ["ArcherTower@1", "Barracks@2", "ArcherTower@3", "MortarTower@4", "ArcherTower->ArcherTower2@1", "ArcherTower@5",
            "BoltTower@6"],
        ["ArcherTower@1", "Barracks@2", "ArcherTower@3", "MortarTower@4", "ArcherTower->ArcherTower2@1", "BoltTower@5",
            "ArcherTower@6", "Barracks->Barracks2@2", "ArcherTower@7"],
        ["ArcherTower@3", "ArcherTower@2", "ArcherTower@1", "MortarTower@5", "Barracks@6", "ArcherTower->ArcherTower2@3",
            "BoltTower@4", "MortarTower@7", "ArcherTower->ArcherTower2@2", "ArcherTower@8"],
    ];

    public string Name => "Tower Guard";

    public int Levels => SkilledPlans.Length;

    public bool Play(int level, Style style, Random random)
    {
        using var engine = new TowerDefenceBenchmark.Running(random.Next());
        var won = false;
        TypescriptMgr.Instance.tsEventDispatcher = (name, _) => won |= name == AdvGameMgr.OPEN_WIN_RESULT_VIEW;
        TowerDefenceBenchmark.OpenAtStartScreen(level);
        Click(Button("LevelUI/startScreen", "startButton"));
        var (plan, start) = (new Queue<string>(SkilledPlans[level - 1]), Clock.Time);
        while (!won && Scenes.Find("LevelUI/defeatMenu") == null && Clock.Time - start < MostSeconds)
        {
            if (style == Style.Newcomer)
                ActAsNewcomer(random);
            else if (style == Style.Skilled)
                ActAsSkilled(plan);

            // A click takes two frames.
            var pause = style == Style.Skilled ? random.Next(10, 16) : style == Style.Newcomer ? random.Next(22, 36) : 30;
            for (var frame = 0; frame < pause; frame++)
                Bench.Step();
        }

        TypescriptMgr.Instance.tsEventDispatcher = null;
        return won;
    }

    static void ActAsNewcomer(Random random)
    {
        // An open ring: one of the options that are not greyed out, or the ring stays open until one is.
        if (OpenMenu() is { } menu)
        {
            var options = menu.FindAllInChildren<BuildingIcon>().FindAll(icon => icon.affordable);
            if (options.Count > 0)
                Bench.Click(Pointing.PointOf(options[random.Next(options.Count)].SceneObject));
            return;
        }

        var strike = Scenes.FindComponent<UserActionIcon>()!;
        if (strike.myState == UserActionIcon.MyState.Highligted)
        {
            var inSight = Monsters().FindAll(OpenToATap);
            if (inSight.Count > 0)
            {
                Bench.Click(inSight[random.Next(inSight.Count)]);
                return;
            }
        }

        if (strike.myState == UserActionIcon.MyState.Active && Monsters().Exists(OpenToATap))
        {
            Bench.Click(Pointing.PointOf(strike.SceneObject));
            return;
        }

        var places = Scenes.FindAllComponents<Tower>().FindAll(tower => tower.buildingTreePrefab != null);
        var empty = places.FindAll(tower => tower.SceneObject.Name == "Place");
        var towers = empty.Count > 0 ? empty : places;
        if (towers.Count > 0 && Screen.GetGold() >= 30)
            Bench.Click(Pointing.PointOf(towers[random.Next(towers.Count)].SceneObject));
    }

    static void ActAsSkilled(Queue<string> plan)
    {
        if (OpenMenu() is { } menu && plan.TryPeek(out var step))
        {
            var option = menu.FindAllInChildren<BuildingIcon>().Find(icon => icon.towerPrefab!.Name == Tower(step));
            if (option is { affordable: true })
            {
                Bench.Click(Pointing.PointOf(option.SceneObject));
                plan.Dequeue();
            }

            return;
        }

        var strike = Scenes.FindComponent<UserActionIcon>()!;
        var nearest = NearestTheGate();
        if (strike.myState == UserActionIcon.MyState.Highligted && nearest is { } target)
        {
            Bench.Click(target);
            return;
        }

        if (strike.myState == UserActionIcon.MyState.Active && nearest != null)
        {
            Bench.Click(Pointing.PointOf(strike.SceneObject));
            return;
        }

        if (plan.TryPeek(out step) && Screen.GetGold() >= PriceOf(step))
        {
            var (place, built) = (step.Split('@')[1], step.Contains("->") ? step.Split("->")[0] : "Place");
            Bench.Click(Pointing.PointOf(Scenes.Find($"Towers/Place{place}/{built}")!));
        }
    }

    static string Tower(string step) => step.Split('@')[0].Split("->")[^1];

    static int PriceOf(string step)
    {
        foreach (var icon in Scenes.FindAllComponents<Tower>())
        {
            foreach (var option in icon.buildingTreePrefab?.FindAllInChildren<BuildingIcon>(includeInactive: true) ?? [])
            {
                if (option.towerPrefab!.Name == Tower(step))
                    return option.towerPrefab.GetComponent<Price>()!.price;
            }
        }

        return int.MaxValue;
    }

    static UiManager Screen => Scenes.FindComponent<UiManager>()!;

    static BuildingTree? OpenMenu() => Scenes.FindComponent<BuildingTree>();

    static List<Vector2> Monsters() => Scenes.FindAllComponents<AiStatePatrol>()
        .ConvertAll(monster => Pointing.PointOf(monster.SceneObject));

    /// <summary>A point of the map that the screen's panels and the towers leave open.</summary>
    static bool OpenToATap(Vector2 point)
    {
        if (point.Y < Covered || point.Y > Bench.Height - Covered || point.X < 20 || point.X > Bench.Width - 20)
            return false;
        foreach (var tower in Scenes.FindAllComponents<Tower>())
        {
            if (Vector2.Distance(Pointing.PointOf(tower.SceneObject), point) < 70)
                return false;
        }

        return true;
    }

    static Vector2? NearestTheGate()
    {
        var (best, left) = ((Vector2?)null, float.PositiveInfinity);
        foreach (var monster in Scenes.FindAllComponents<AiStatePatrol>())
        {
            var at = Pointing.PointOf(monster.SceneObject);
            if (monster.GetRemainingPath() < left && OpenToATap(at))
                (best, left) = (at, monster.GetRemainingPath());
        }

        return best;
    }

    static SceneObject Button(string screen, string name) =>
        Scenes.Find(screen)!.FindAllInChildren<UIButton>().Find(button => button.SceneObject.Name == name)!.SceneObject;

    static void Click(SceneObject target) => Bench.Click(Pointing.PointOf(target));

}
