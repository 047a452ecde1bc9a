using Lumo.AdvGame;
using Lumo.PlayModule;
using Lumo.Scripting;
using Tavi.Core.Components;

namespace Lumo.Tests;

/// <summary>
/// The road defence as the game ships it: its root, packed once and loaded again in each test, opened through the launcher.
/// Tables may be given by name in place of the shipped ones. What the game tells the scripts is kept in order.
/// </summary>
sealed class Game2Stage
{
    static byte[]? packed, shaders;

    public readonly List<string> heard = [];

    readonly Bundle bundle;

    /// <param name="tables">Texts of tables by name, in place of the shipped ones.</param>
    public Game2Stage(int level = 1, IReadOnlyDictionary<string, string>? tables = null)
    {
        TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.Add(name + ":" + text);
        (Root, bundle) = (Template(tables, out var opened).Spawn(), opened);
        AdvGameMgr.Instance.OpenAdvGame(Game2.GAME_KEY, level, Root, () => heard.Add("ended"));
    }

    public SceneObject Root { get; }

    public BattleField2 Field => Root.Part<BattleField2>("BattleField");

    public GameUI2 Screen => Root.Part<GameUI2>("UIRoot/Screen");

    /// <summary>What the game told the scripts, but for its sound requests.</summary>
    public IEnumerable<string> Told =>
        heard.Where(said => !said.StartsWith(SoundSystem.PLAY_AUDIO_CLIP, StringComparison.Ordinal));

    /// <summary>The shipped root, with other tables where given, and the shaders that its screen needs.</summary>
    public static SceneObject Template(IReadOnlyDictionary<string, string>? tables, out Bundle bundle)
    {
        // The start-up has loaded the shaders by the time that any game opens.
        shaders ??= BundleBytes([.. Shaders.All(Repository.Content)]);
        Tavi.AssetManagement.ShaderMgr.instance.OnShaderLoaded(Bundle.Open(shaders));
        packed ??= BundleBytes([.. Game2Root.Bundled(Repository.Content)]);
        bundle = Bundle.Open(packed)!;
        var template = bundle.Load<SceneObject>(Game2Root.RootName)!;
        if (tables == null)
            return template;
        var list = template.GetComponent<AssetList>()!;
        list.list = [.. list.list.Select(asset => asset is TextAsset table && tables.TryGetValue(table.Name, out var text)
            ? TextAsset.FromText(table.Name, text) : asset)];
        return template;
    }

    /// <summary>Lets go of the bundle and all that was loaded from it, as the scripts do once the game has ended.</summary>
    public void Unload() => bundle.Unload(withLoadedObjects: true);

    /// <summary>Steps until the level has ended, one way or the other, or the time is up.</summary>
    public void RunUntilDecided(World world, float withinSeconds = 300) =>
        world.RunUntil(() => Field.IsBattleEnd || !Root.IsAlive(), withinSeconds);
}
