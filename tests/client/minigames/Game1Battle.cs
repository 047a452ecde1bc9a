using Lumo.AdvFrame;
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

/// <summary>
/// An opened game with a battlefield at (46, 0), whose monsters all spawn 6 units to the right of it, and a merge board of
/// the test's own. Heroes of class c and quality q have the id 10c + q; every hero and monster swings a clip of 0.5 s that
/// strikes at 0.3 s. The level's one wave is the test's.
/// </summary>
sealed class Game1Battle : IBattleBoard
{
    public const float Reach = 1.5f, ShotReach = 8;

    public readonly List<HeroUnit> onBoard = [];
    public readonly List<bool> results = [];

    public Game1Battle(string wave, int heroHp = 100, int heroAttack = 10, float heroSpeed = 1)
    {
        Root = Game1Stage.Spawn(Tables(wave, heroHp, heroAttack, heroSpeed), MakeField(), [.. UnitTemplates(Fighter())]);
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, Root, () => { });
        Field.Board = this;
    }

    /// <summary>A figure with the bones and the clips that the units need.</summary>
    public static RigPlan Fighter() => new RigPlan("Fighter").Bone("body", y: 40).Bone("zidan", on: "body", x: 20)
        .Clip("idle", 1).Clip("move", 0.6f).Clip("attack", 0.5f, clip => clip.Cue("attack", at: 0.3f));

    /// <summary>The level's one wave, and heroes of every class and quality alike.</summary>
    public static Dictionary<string, string> Tables(string wave, int heroHp = 100, int heroAttack = 10, float heroSpeed = 1) =>
        new()
        {
            ["LevelTableData"] = "[{\"id\":1,\"level\":1," + wave + "}]",
            ["HeroTableData"] = Heroes(heroHp, heroAttack, heroSpeed),
            ["MonsterTableData"] = $$"""[{"id":1,"type":3,"attackRange":1.5},{"id":2,"type":2,"attackRange":8}]""",
        };

    /// <summary>Heroes of quality 1, or of all qualities, the two monsters, their bullets and the death effect.</summary>
    public static List<EngineObject> UnitTemplates(RigPlan figure, bool everyQuality = false)
    {
        var puppet = figure.Dress("Fighter", new());
        List<EngineObject> templates = [Bullet("Bullet_2"), Node("UnitDieEffect")];
        foreach (var type in (int[])[1, 2, 3])
        {
            for (var quality = 1; quality <= (everyQuality ? 5 : 1); quality++)
            {
                var id = (10 * type) + quality;
                templates.Add(Node("HeroUnit_" + id, Rigged("figure", puppet)).With<HeroUnit>());
                if (type != 3)
                    templates.Add(Bullet("Bullet_" + id));
            }
        }

        foreach (var id in (int[])[1, 2])
            templates.Add(Node("MonsterUnit_" + id, Rigged("figure", puppet)).With<MonsterUnit>());
        return templates;
    }

    public SceneObject Root { get; }

    public BattleField Field => Root.Part<BattleField>("BattleField");

    public Camera MapCamera => Root.Part<Camera>("MapCamera");

    /// <summary>A hero on the board, at a place of the tips layer.</summary>
    public HeroUnit PutOnBoard(UnitType unitType, Vector2 at = default)
    {
        var row = GameLogic.GetHeroTableData(unitType, 1)!;
        var hero = Pool.GetHeroUnit(row.id, Root.Part<UIRect>("UIRoot/TipsUI"));
        hero.Initialize(row);
        hero.SwitchToUiSkeleton();
        hero.Transform.LocalPosition = new(at, 0);
        onBoard.Add(hero);
        return hero;
    }

    public void CollectBoardHeroes(List<HeroUnit> into) => into.AddRange(onBoard);

    public void ShowResult(bool isWin) => results.Add(isWin);

    public static SceneObject MakeField()
    {
        var field = Node("BattleField", Node("heroContainer"), Node("monsterContainer"), Node("sky"),
            Area("monsterWarriorLayout"), Area("monsterArcherLayout"), Area("monsterMageLayout")).At(46, 0);
        return field.With<BattleField>(battle =>
        {
            battle.heroContainer = field.Part<Transform>("heroContainer");
            battle.monsterContainer = field.Part<Transform>("monsterContainer");
            battle.sky = field.Part<Transform>("sky");
            battle.monsterWarriorLayout = field.Part<PolygonAreaComponent>("monsterWarriorLayout");
            battle.monsterArcherLayout = field.Part<PolygonAreaComponent>("monsterArcherLayout");
            battle.monsterMageLayout = field.Part<PolygonAreaComponent>("monsterMageLayout");
        });

        // Small enough that every monster stands where the test expects it.
        static SceneObject Area(string name) => Node(name).At(6, 0).With<PolygonAreaComponent>(area =>
            area.area = new([new(0, 0.001f), new(-0.001f, 0), new(0.001f, 0)]));
    }

    static string Heroes(int hp, int attack, float speed)
    {
        var rows = new List<string>();
        for (var type = 1; type <= 3; type++)
        {
            var reach = type == 3 ? "1.5" : "8";
            for (var quality = 1; quality <= 5; quality++)
            {
                rows.Add($$"""{"id":{{type * 10 + quality}},"type":{{type}},"quality":{{quality}},"hp":{{hp}},"atk":{{attack}},"""
                    + $$""" "atkSpeed":{{speed}},"attackRange":{{reach}}}""");
            }
        }

        return "[" + string.Join(",", rows) + "]";
    }

    static SceneObject Bullet(string name)
    {
        var bullet = Node(name).With<SpriteDraw>();
        return bullet.With<Bullet>(shot => shot.bulletSR = bullet.Part<SpriteDraw>());
    }
}
