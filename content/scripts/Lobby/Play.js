// Playing a native mini-game from the lobby: opening it from its root bundle, its sounds, its level list and result view,
// and the progress that outlasts a start.
import { Entrance, enter, loadView, onClick, part, text, translate } from "./Views.js";
import { Sounds } from "./Sounds.js";

const Engine = Tavi.Engine;
const Store = Engine.KeyValueStore;
const Games = Lumo.PlayModule.AdvGameMgr;
const Words = Lumo.Localization.LocalizationManager;
const Scripts = Lumo.Scripting.TypescriptMgr;
const Tick = Lumo.Scripting.TypescriptTick;
/** The height of one choice of the level list with the space below it. */
const LEVEL_HEIGHT = 120;
/** The tint of a level that is not open yet. */
const LOCKED = new Engine.Color(0.72, 0.72, 0.78, 1);

/**
 * How the games differ, by number; a game that is not here is played as the first. `opens` is the progress that the game
 * opens at ("level", the last one played, or "reached", the highest unlocked); `exitTells` is what the second value of its
 * exit event is; `saves` whether it keeps a save text; `winCloses` whether a win ends the game, so that "next" opens it
 * again; `prepare` what must be done once before it can open; `ends` how the lobby ends it, for a game that leaves its end to
 * its own buttons; `listPauses` whether the game stands still while its level list is open, for a game that runs on by itself.
 */
const WAYS = {
    "1": { opens: "level", exitTells: "level", saves: true, winCloses: false },
    "2": { opens: "level", exitTells: "level", saves: false, winCloses: false, listPauses: true },
    "3": {
        opens: "reached", exitTells: "reached", saves: false, winCloses: false, prepare: configureStages,
        ends: () => Lumo.AdvGame.TowerDefGame2.EndGame(0),
    },
    "4": {
        opens: "level", exitTells: "level", saves: false, winCloses: true, rootOf: level => game4Root(level),
        stars: () => game4Stars(),
    },
};

/** Three stars, unless the game can tell how well the level went. */
const ALL_STARS = 3;

export class Play {
    constructor(lobby) {
        this.lobby = lobby;
        this.sounds = new Sounds();
        this.game = null;
        this.root = null;
        this.followTimeScale();
    }

    // The tick writes its time scale into the clock every frame; it takes the clock's own first, so that a game that holds
    // time still while it asks a question is not set going again.
    followTimeScale() {
        const tick = new Engine.SceneObject("Tick").GetOrAddComponent(Tick);
        Tick.AddUpdate(() => tick.timeScale = Engine.Clock.TimeScale);
    }

    /** The level to open, the highest unlocked one and the save text of a game, as the last start left them. */
    progress(game) {
        const key = `lumo.game${game.number}.`;
        return {
            level: Math.min(Math.max(Store.GetInt(key + "level", 1), 1), game.levels),
            reached: Math.min(Math.max(Store.GetInt(key + "reached", 1), 1), game.levels),
            save: Store.GetText(key + "save", ""),
        };
    }

    keep(game, level, reached, save) {
        const key = `lumo.game${game.number}.`;
        Store.SetInt(key + "level", level);
        Store.SetInt(key + "reached", Math.max(reached, level));
        Store.SetText(key + "save", WAYS[game.number]?.saves === false ? "" : save);
    }

    start(game) {
        if (this.game)
            return;
        this.game = game;
        this.won = false;
        this.closeViews();
        console.log(`[Lobby] opening ${game.key}`);
        const path = way(game).rootOf?.(this.progress(game)[way(game).opens]) ?? game.root;
        const load = () => {
            this.root = new Tavi.AssetManagement.LoadGoItem(path, root => this.open(game, root), () => {
                console.error(`[Lobby] ${path} could not be loaded`);
                this.game = null;
            }, null);
            this.root.StartLoad();
        };
        const prepare = way(game).prepare;
        if (prepare)
            prepare(load, () => this.game = null);
        else
            load();
    }

    open(game, root) {
        const progress = this.progress(game);
        const level = progress[way(game).opens];
        const save = way(game).saves ? progress.save : "";
        root.Name = `Game${game.number}`;
        this.lobby.show(false);
        this.playing = level;
        try {
            Games.Instance.OpenAdvGame(game.key, level, root, () => this.closed(), save);
        } catch (refused) {
            if (save === "")
                throw refused;
            // A save that the game cannot read would refuse every start: that level begins afresh instead.
            console.warn(`[Lobby] the save of ${game.key} was refused (${refused.message}); starting afresh`);
            this.keep(game, level, progress.reached, "");
            Games.Instance.OpenAdvGame(game.key, level, root, () => this.closed(), "");
        }
        console.log(`[Lobby] ${game.key} opened at level ${level}`);
        // The interpreter may keep this call's scope after it returns; the root must not stay alive in it once the game ends.
        root = null;
    }

    /** The game's end callback, before its exit event: the lobby comes back. */
    closed() {
        this.closeViews();
        this.root?.Dispose();
        this.root = null;
        this.lobby.show(true);
        afterFrames(2, () => Tavi.AssetManagement.ResManager.Instance.ClearResNow());
    }

    onEvent(name, args) {
        switch (name) {
            case "PLAY_AUDIO_CLIP":
                this.sounds.play(args);
                break;
            case "OPEN_DUNGEON_LIST_VIEW":
                this.showLevels();
                break;
            case "OPEN_WIN_RESULT_VIEW":
                this.showWin(Result.of(args));
                break;
            case "EXIT_ADVGAME":
                this.exited(Result.of(args));
                break;
        }
    }

    exited(result) {
        const game = this.game;
        this.game = null;
        this.left = game;
        if (!game || result.number !== game.number)
            return;
        // After a win the progress was kept already, and the won level's board is no place to come back to.
        if (!this.won) {
            const { level, reached } = this.progress(game);
            if (way(game).exitTells === "reached")
                this.keep(game, level, Math.max(reached, result.level), "");
            else
                this.keep(game, result.level, reached, result.save);
        }
        console.log(`[Lobby] ${game.key} left at level ${result.level}`);
    }

    showWin(result) {
        // A game whose win ends it has been left already.
        const game = this.game ?? (way(this.left ?? {}).winCloses ? this.left : null);
        if (!game || result.number !== game.number)
            return;
        this.won = !!this.game;
        // The game's screen is still there while its win is told: how well it went is read off it now.
        const stars = way(game).stars?.() ?? ALL_STARS;
        const next = Math.min(result.level + 1, game.levels);
        this.keep(game, next, Math.max(this.progress(game).reached, next), "");
        console.log(`[Lobby] ${game.key} won level ${result.level} with ${stars} stars`);
        this.closeViews();
        this.views = loadView("WinResultView", view => {
            const last = result.level >= game.levels;
            part(view, "panel/title").GetComponent(Engine.UIText).Text =
                translate(last ? "result.last" : "result.title", result.level);
            part(view, "panel/line").GetComponent(Engine.UIText).Text = translate(`result.game${game.number}`, result.level);
            text(view, "panel/nextButton/label", "result.next");
            text(view, "panel/leaveButton/label", "result.leave");
            part(view, "panel/nextButton").SetActive(!last);
            showStars(part(view, "panel/stars"), stars);
            // Alone in its row, the leave stands in the middle.
            if (last) {
                const leave = part(view, "panel/leaveButton").GetComponent(Engine.UIRect);
                leave.AnchoredPosition = new Engine.Vector2(0, leave.AnchoredPosition.Y);
            }
            onClick(view, "panel/nextButton", () => this.game ? this.switchLevel(next) : this.start(game));
            onClick(view, "panel/leaveButton", () => this.game ? this.leave() : this.closeViews());
            enter(part(view, "panel"), Entrance.POP_IN);
        });
    }

    showLevels() {
        const game = this.game;
        if (!game)
            return;
        this.closeViews();
        if (way(game).listPauses) {
            this.heldTimeScale = Engine.Clock.TimeScale;
            Engine.Clock.TimeScale = 0;
        }
        this.views = loadView("LevelListView", view => {
            text(view, "panel/title", "dialog.levels");
            text(view, "panel/line", "levels.line");
            const { reached } = this.progress(game);
            // The panel holds three choices as it is built; a game with more levels makes it taller.
            const panel = part(view, "panel").GetComponent(Engine.UIRect);
            panel.Size = new Engine.Vector2(panel.Size.X, panel.Size.Y + LEVEL_HEIGHT * (game.levels - 3));
            const choices = part(view, "panel/choices");
            const template = part(view, "panel/choices/level");
            for (let level = 1; level <= game.levels; level++) {
                const choice = template.CloneObject(choices.Transform);
                choice.Name = `level${level}`;
                choice.SetActive(true);
                part(choice, "label").GetComponent(Engine.UIText).Text = translate("level.name", level);
                const open = level <= reached;
                part(choice, "lock").SetActive(!open);
                part(choice, "tick").SetActive(level === this.playing);
                // A locked level still answers a tap: the line says which win opens it.
                if (!open)
                    choice.GetComponent(Engine.UIImage).Color = LOCKED;
                onClick(choice, "", open ? () => this.switchLevel(level) : () => tellLocked(view, level));
            }
            onClick(view, "panel/closeButton", () => this.closeViews());
            // An entrance runs in game time, which a held game does not give it.
            if (this.heldTimeScale === undefined)
                enter(part(view, "panel"), Entrance.POP_IN);
        });
    }

    // Each level is played from an empty board and the level's own gold.
    switchLevel(level) {
        const game = this.game;
        this.closeViews();
        this.won = false;
        this.playing = level;
        const { reached } = this.progress(game);
        this.keep(game, level, reached, "");
        Games.Instance.SwitchGameLevel(game.key, level, "true");
        console.log(`[Lobby] ${game.key} switched to level ${level}`);
    }

    leave() {
        this.closeViews();
        const game = this.game;
        const ends = way(game).ends;
        if (ends)
            ends();
        else
            Games.Instance.ExitAdvGame(game.key);
        // A game whose exit only calls the lobby back, as the small tower defence's does, tells nothing of its end: the lobby
        // hears of it itself, or it would take the game for open and refuse every later start.
        if (this.game === game)
            this.exited({ number: game.number, level: this.playing, save: this.progress(game).save });
    }

    closeViews() {
        this.views?.Dispose();
        this.views = null;
        // A game held still for its level list runs on as it ran before.
        if (this.heldTimeScale !== undefined) {
            Engine.Clock.TimeScale = this.heldTimeScale;
            this.heldTimeScale = undefined;
        }
    }
}

/** Says on the level list's line what opens a locked level, and shakes its lock. */
function tellLocked(view, level) {
    part(view, "panel/line").GetComponent(Engine.UIText).Text =
        Words.GetTranslation("levels.locked").replace("{0}", String(level - 1)).replace("{1}", String(level));
    // An entrance runs in game time: a game held still for its list would freeze the lock half shown.
    if (Engine.Clock.TimeScale > 0)
        enter(part(view, `panel/choices/level${level}/lock`), Entrance.POP_IN);
}

function way(game) {
    return WAYS[game.number] ?? WAYS["1"];
}

// The tower defence's stages come from the configuration pack, once a run.
function configureStages(then, failed) {
    const stages = Lumo.AdvGame.ConfigGame3Stage;
    if (stages.IsInit()) {
        then();
        return;
    }
    afterRoutine(Scripts.Instance.LoadJson(), () => {
        const json = Scripts.Instance.GetJson("Game3Stage.json");
        if (!json) {
            console.error("[Lobby] the configuration has no Game3Stage.json");
            failed();
            return;
        }
        if (!stages.IsInit()) {
            for (const stage of JSON.parse(json)) {
                const added = stages.AddStage(stage.id, stage.mapId);
                for (const entry of stage.subMap)
                    stages.AddSubMap(added, JSON.stringify(entry));
            }
        }
        then();
    });
}

/**
 * Calls back once so many frames have passed: a game that ends is destroyed at the end of its frame, and only then can what
 * it loaded be let go of.
 */
function afterFrames(frames, then) {
    let left = frames;
    const step = () => {
        if (--left > 0)
            return;
        Tick.RemoveUpdate(step);
        then();
    };
    Tick.AddUpdate(step);
}

/** Steps a native routine once a frame, and calls back when it has run out. */
function afterRoutine(routine, then) {
    const step = () => {
        if (routine.MoveNext())
            return;
        Tick.RemoveUpdate(step);
        then();
    };
    Tick.AddUpdate(step);
}

/** Lights the first so many stars of the view and greys the rest. */
function showStars(row, lit) {
    const stars = row.Transform.Children;
    for (let i = 0; i < stars.length; i++)
        stars[i].SceneObject.GetComponent(Engine.UIGraphic).Color = i < lit
            ? new Engine.Color(1, 1, 1, 1) : new Engine.Color(0.3, 0.3, 0.4, 0.35);
}

/** Each stage of the small tower defence has a map, and so a root, of its own. */
function game4Root(level) {
    return level <= 1 ? "ResLib/AdvGame/Game4/Root.assetbundle" : `ResLib/AdvGame/Game4/Stage${Math.min(level, 5)}.assetbundle`;
}

/**
 * The small tower defence's stars by the goblins that got through, from its escape counter: none gives three, fewer than
 * half the limit two, more one.
 */
function game4Stars() {
    const counter = Engine.Scenes.Find("Game4/HUD/top/escaped/label")?.GetComponent(Engine.UIText);
    const numbers = counter ? /(\d+)\s*\/\s*(\d+)/.exec(counter.Text) : null;
    if (!numbers)
        return ALL_STARS;
    const [escaped, limit] = [parseInt(numbers[1], 10), parseInt(numbers[2], 10)];
    return escaped === 0 ? 3 : escaped * 2 < limit ? 2 : 1;
}

/** A result event's text: the game's number, the level, and the save text, which may hold commas of its own. */
class Result {
    static of(args) {
        const first = args.indexOf(",");
        const second = first < 0 ? -1 : args.indexOf(",", first + 1);
        return {
            number: first < 0 ? args : args.slice(0, first),
            level: parseInt(second < 0 ? args.slice(first + 1) : args.slice(first + 1, second), 10) || 1,
            save: second < 0 ? "" : args.slice(second + 1),
        };
    }
}
