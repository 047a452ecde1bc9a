using Lumo.PlayModule;

namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// The small tower defence, as the launcher sees it. The whole game lives in the scene object that the scripts instantiated:
/// opening only tells its manager the stage, and the launcher's exit only runs the end callback.
/// </summary>
public static class Game4
{
    public const string GAME_KEY = "TowerDefGame3", GAME_NUMBER = "4";

    /// <summary>The scripts' end callback of the latest opening.</summary>
    public static Action? Event_GameEnd;

    static Game4() => StaticState.StartsAs(() => Event_GameEnd = null);

    /// <summary>What the launcher calls for this game's key. A level switch does nothing here.</summary>
    public static AdvGameEntry Entry { get; } = new(
        (level, root, _) => StartGameByLoadPrefab(level, AdvGameMgr.Event_GameEnd, root),
        (_, _) => { },
        EndGame);

    /// <summary>The root is not used: its manager is already alive.</summary>
    /// <exception cref="InvalidOperationException">No game manager lives.</exception>
    public static void StartGameByLoadPrefab(int level, Action? endCallback, SceneObject? root)
    {
        var manager = GameManager.Instance.IfAlive()
            ?? throw new InvalidOperationException("The game's root was opened without its game manager.");
        manager.SetStage(level);
        Event_GameEnd = endCallback;
    }

    /// <summary>
    /// The game's own end, by a quit or a win: the launcher calls back and tells the scripts, and this copy goes.
    /// </summary>
    internal static void Ended(params string?[] results)
    {
        Event_GameEnd = null;
        AdvGameMgr.Instance.EndAdvGameEvent(results);
    }

    /// <summary>
    /// Calls the end callback once: it holds the scripts that opened the game, which may have been replaced since by a restart.
    /// </summary>
    public static void EndGame()
    {
        var end = Event_GameEnd;
        Event_GameEnd = null;
        AdvGameMgr.Forget(end);
        end?.Invoke();
    }
}
