using System.Text.Json.Nodes;
using Lumo.AdvGame;
using Lumo.Localization;
using Lumo.PlayModule;
using Lumo.Scripting;
using Tavi.AssetManagement;

namespace Lumo.Tests;

/// <summary>
/// The tower defence as the lobby opens it: its shipped bundles in the packaged data, the stages configured from the shipped
/// configuration text, its root loaded and handed to the launcher. It hears the scripts' events and the end callback.
/// </summary>
sealed class Game3Stage : Game3Plan.ITable, IDisposable
{
    public const string Root = Game3Content.Folder + "Root.assetbundle";

    /// <param name="language">The language that the player chose; English unless a test asks for another.</param>
    public Game3Stage(World? world = null, string language = "en")
    {
        Shelf = new(pack =>
        {
            Languages.AddTo(pack, Repository.Content);
            Game3Content.AddTo(pack, Repository.Content);
            return pack.StandAloneBundle("ResLib/Shader/AllShader.assetbundle", Shaders.All(Repository.Content));
        }, world: world);
        World.Finish(ShaderMgr.instance.InitShaders());

        LocalizationManager.CurrentLanguageCode = language;
        World.Finish(LocalizationManager.LoadResTableAsync());
        World.Finish(LocalizationManager.InitializeIfNeed());
        TypescriptMgr.Instance.tsEventDispatcher = (name, text) => Heard.Add(name + ":" + text);
        Configure(Repository.Content.Text("tables/config/" + Game3Content.StagesJson));
    }

    public Shelf Shelf { get; }

    public World World => Shelf.World;

    public List<string> Heard { get; } = [];

    public int Ended { get; private set; }

    public LoadGoItem? RootHandle { get; private set; }

    public static UiManager Screen => Scenes.FindComponent<UiManager>()!;

    public static int Gold => Screen.GetGold();

    public static string Attempts => Shipped.TextOf("LevelUI/HUD/lives/value");

    public bool Won => Heard.Exists(heard => heard.StartsWith(AdvGameMgr.OPEN_WIN_RESULT_VIEW, StringComparison.Ordinal));

    public static bool Lost => Scenes.Find("LevelUI/defeatMenu") != null;

    /// <summary>What the lobby does with the configuration text: one stage, then one spawn point's entry, at a time.</summary>
    public static void Configure(string json)
    {
        foreach (var stage in JsonNode.Parse(json)!.AsArray())
        {
            var added = ConfigGame3Stage.AddStage((int)stage!["id"]!, (int)stage["mapId"]!);
            foreach (var entry in stage["subMap"]!.AsArray())
                ConfigGame3Stage.AddSubMap(added, entry!.ToJsonString());
        }
    }

    /// <summary>Loads the root as the scripts do, opens the level and waits for its screen.</summary>
    public SceneObject Open(int level)
    {
        SceneObject? root = null;
        RootHandle = new LoadGoItem(Root, loaded => root = loaded as SceneObject, null, null);
        RootHandle.StartLoad();
        World.RunUntil(() => root != null);
        AdvGameMgr.Instance.OpenAdvGame(TowerDefGame2.GAME_KEY, level, root!, () => Ended++);
        World.RunUntil(() => Scenes.Find("LevelUI/startScreen") != null);
        World.Step();
        return root!;
    }

    public void Start() => World.Click("LevelUI/startScreen/panel/startButton");

    /// <summary>Taps a building place, then the menu's option of that tower.</summary>
    public void Build(int place, string tower)
    {
        World.Click($"Towers/Place{place}/Place");
        World.Click($"BuildMenu/{tower}Option");
    }

    /// <summary>Taps the tower that stands on a place, then the one option of its menu.</summary>
    public void Upgrade(int place, string tower, string into)
    {
        World.Click($"Towers/Place{place}/{tower}");
        World.Click($"{tower}Menu/{into}Option");
    }

    /// <summary>Arms the air strike and drops it on a point of the map.</summary>
    public void AirStrike(Vector2 at)
    {
        World.Click("LevelUI/HUD/airStrike");
        World.Click(Camera.Main!.WorldToScreen(new(at, 0)).XY());
    }

    /// <summary>Plays on until the level is won or lost.</summary>
    public void PlayOut(float withinSeconds = 400) => World.RunUntil(() => Won || Lost, withinSeconds);

    public void Dispose()
    {
        TypescriptMgr.Instance.tsEventDispatcher = null;
        RootHandle?.Dispose();
        Shelf.Dispose();
    }
}
