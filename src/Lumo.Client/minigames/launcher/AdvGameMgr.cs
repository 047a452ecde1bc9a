using Lumo.AdvGame;
using Lumo.AdvGame.TowerDefense3;
using Lumo.Scripting;

namespace Lumo.PlayModule;

/// <summary>
/// The door through which the scripts open, switch and leave the native mini-games, by game key. It only dispatches: each
/// game reports its own end and wins back through <see cref="EndAdvGameEvent"/> and <see cref="OpenWinResult"/>, which the
/// scripts hear as "EXIT_ADVGAME" and "OPEN_WIN_RESULT_VIEW" with the game's number first.
/// </summary>
public class AdvGameMgr
{
    public const string EXIT_ADVGAME = "EXIT_ADVGAME", OPEN_WIN_RESULT_VIEW = "OPEN_WIN_RESULT_VIEW";

    static AdvGameMgr? instance;

    /// <summary>The end callback of the latest opening, whatever its key; the next opening replaces it.</summary>
    public static Action? Event_GameEnd;

    static AdvGameMgr() => StaticState.StartsAs(() =>
    {
        instance = null;
        Event_GameEnd = null;
    });

    protected AdvGameMgr()
    {
    }

    public static AdvGameMgr Instance => instance ??= new();

    /// <summary>The callback is kept even for a key that opens nothing. Only the first game reads the save text.</summary>
    public void OpenAdvGame(string gameName, int level, SceneObject root, Action endCallback, string extra_args = "")
    {
        Event_GameEnd = endCallback;
        Find(gameName)?.Open(level, root, extra_args ?? "");
    }

    /// <summary>For the first game, a first argument of "true" also empties its merge board.</summary>
    public void SwitchGameLevel(string gameName, int level, params string?[] args) =>
        Find(gameName)?.Switch(level, args);

    /// <summary>Asks the open game to end; a game that is not open is left alone.</summary>
    public void ExitAdvGame(string gameName) => Find(gameName)?.Exit();

    /// <summary>
    /// The stored end callback first, then the event: the scripts' lobby is back before it hears of the end. The callback is
    /// called once, and let go of before, so that an opening from inside it keeps its own.
    /// </summary>
    public void EndAdvGameEvent(params string?[] args)
    {
        var end = Event_GameEnd;
        Event_GameEnd = null;
        end?.Invoke();
        TypescriptMgr.Instance.SendTypeScriptEvent(EXIT_ADVGAME, args);
    }

    /// <summary>
    /// For a game that calls its own copy of the end callback: the launcher lets go of it too, since it holds the scripts that
    /// opened the game, and with them all that they held.
    /// </summary>
    public static void Forget(Action? endCallback)
    {
        if (endCallback != null && Event_GameEnd == endCallback)
            Event_GameEnd = null;
    }

    /// <summary>Only tells the scripts: the game stays open until they switch its level or end it.</summary>
    public void OpenWinResult(params string?[] args) =>
        TypescriptMgr.Instance.SendTypeScriptEvent(OPEN_WIN_RESULT_VIEW, args);

    static AdvGameEntry? Find(string? gameName) => gameName switch
    {
        Game.GAME_KEY => Game.Entry,
        Game2.GAME_KEY => Game2.Entry,
        TowerDefGame2.GAME_KEY => TowerDefGame2.Entry,
        Game4.GAME_KEY => Game4.Entry,
        _ => null,
    };
}
