using Jint;
using Lumo.AdvGame.TowerDefense3;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>
/// The shipped tower defence, opened by the scripts as the lobby opens it, and a player who plays it by clicks: the play
/// button, the tower cards, the build sites, and drags of the map to bring a site into view.
/// </summary>
sealed class Game4Play
{
    public const string Root = Game4Content.RootName;

    static readonly Lazy<Game4Content> content = new(() => Game4Content.From(Repository.Content));

    readonly World world;
    int builtOn;

    /// <param name="stage">A stage of the shipped table, or one given as <paramref name="custom"/>.</param>
    /// <param name="root">The template to instantiate; by default the stage's own, built from the sources, or the first
    /// stage's for a <paramref name="custom"/> one.</param>
    public Game4Play(World world, int stage = 1, GameConifg.Data? custom = null, SceneObject? root = null)
    {
        this.world = world;
        var logged = Logged;
        Log.Written += message => logged.Add(message.Text);
        if (Lumo.Scripting.TypescriptMgr.Instance.Env == null)
            world.StartScripts("");

        // The game's buttons are outlined by a shader of the shader bundle, which the product has loaded by now.
        Tavi.AssetManagement.ShaderMgr.instance.OnShaderLoaded(Bundle.Open(BundleBytes([.. Shaders.All(Repository.Content)])));
        Run("""
            globalThis.heard = [];
            Lumo.Scripting.TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.push(name + ":" + text);
            """);
        Game = (root ?? (custom == null ? Content.Roots[Math.Clamp(stage, 1, Game4Content.Maps.Length) - 1] : Content.Root))
            .Spawn();
        Manager = Game.GetComponent<GameManager>()!;
        if (custom != null)
            Manager.dict[custom.stage = stage] = custom;
        Run($$"""
            Lumo.PlayModule.AdvGameMgr.Instance.OpenAdvGame("TowerDefGame3", {{stage}}, Tavi.Engine.Scenes.Find("{{Game.Name}}"),
                () => heard.push("lobby back"));
            """);
        world.Step();
    }

    /// <summary>The game that the lobby has opened, played without taking over what the scripts hear.</summary>
    public Game4Play(World world, GameManager manager) => (this.world, Game, Manager) = (world, manager.SceneObject, manager);

    public static Game4Content Content => content.Value;

    public List<string> Logged { get; } = [];

    public SceneObject Game { get; }

    public GameManager Manager { get; }

    /// <summary>What the scripts heard, in order.</summary>
    public static string Heard => Run("heard.join('|')").AsString();

    public string Caption => Manager.playButtonLabel!.Text;

    public bool MenuShown => Manager.block!.IsActiveInScene;

    public int Spawned => Manager.enemyRoot!.Children.Count;

    /// <summary>The map camera's x, which the pan moves.</summary>
    public float CameraX => Game.Transform.Find("MapCamera")!.LocalPosition.X;

    public static GameConifg.Data Stage(int waves, int perWave, int escapes, int gold, float interval) =>
        new() { wave = waves, numPerWave = perWave, escaped = escapes, gold = gold, waveInterval = interval };

    public void PressPlay() => world.Click($"{Game.Name}/HUD/block/panel/playButton");

    /// <summary>Pans the site into view as a finger drags the map, chooses the tower on its card, and presses the site.</summary>
    public void Build(int tower, int site)
    {
        var path = $"{Game.Name}/Map/Sites/site{site}";
        var x = Player.PointOf(path).X;
        if (x < 80 || x > Screen.Width - 80)
            world.Drag($"{Game.Name}/HUD/dragArea", new Vector2((Screen.Width / 2f) - x, 0));
        world.Click($"{Game.Name}/HUD/shop/{Game4Content.Towers[tower].Name}");
        world.Click(Player.PointOf(path));
    }

    /// <summary>
    /// Plays the run to its end: whenever the money buys the next tower, builds it on the next of the map's sites, which
    /// come the best places first: five rock towers, then fireballs. With
    /// <paramref name="builds"/> 0 it only watches.
    /// </summary>
    public gameStatus PlayRun(int builds = int.MaxValue, float withinSeconds = 600)
    {
        for (var waited = 0f; waited < withinSeconds; waited += 0.25f)
        {
            if (Manager.currentState is gameStatus.win or gameStatus.gameover)
                return Manager.currentState;
            var tower = builtOn < 5 ? 0 : 2;
            var sites = Game.Transform.Find("Map/Sites")!.Children.Count;
            if (builtOn < Math.Min(builds, sites) && Manager.TotalMoney >= Game4Content.Towers[tower].Price)
                Build(tower, builtOn++);
            world.Run(0.25f);
        }

        throw new TimeoutException($"The run did not end within {withinSeconds} seconds.");
    }
}
