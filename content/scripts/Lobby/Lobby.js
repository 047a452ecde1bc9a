// The lobby: the list of mini-games and the choice of language. A game joins GAMES when it is ready to be played.
import { Entrance, enter, loadView, onClick, part, text } from "./Views.js";
import { Play } from "./Play.js";

const Engine = Tavi.Engine;
const Words = Lumo.Localization.LocalizationManager;

/** Each is { key, number, title, about, root, levels } with the terms of its texts and the bundle of its root. */
const GAMES = [
    {
        key: "TowerDefGame", number: "1", title: "game1.title", about: "game1.about",
        root: "ResLib/AdvGame/Game1/Root.assetbundle", levels: 3,
    },
    {
        key: "AdvDefGame", number: "2", title: "game2.title", about: "game2.about",
        root: "ResLib/AdvGame/Game2/Root.assetbundle", levels: 5,
    },
    {
        key: "TowerDefGame2", number: "3", title: "game3.title", about: "game3.about",
        root: "ResLib/AdvGame/Game3/Root.assetbundle", levels: 3,
    },
    {
        key: "TowerDefGame3", number: "4", title: "game4.title", about: "game4.about",
        root: "ResLib/AdvGame/Game4/Root.assetbundle", levels: 5,
    },
];

export class Lobby {
    open() {
        this.play = new Play(this);
        loadView("LobbyView", (view, handle) => {
            this.view = view;
            this.handle = handle;
            this.fill(view);
            Tavi.Core.Entry.DriverLoadView.Instance.SmoothFinish(0.4);
            console.log("[Lobby] shown");
        });
    }

    fill(view) {
        text(view, "languageButton/label", "language.name");
        onClick(view, "languageButton", () => this.chooseLanguage());
        enter(part(view, "logo"), Entrance.DROP_IN);

        // The mascot and its greeting stand where the cards go, so they are there only while there is nothing to play.
        part(view, "empty/mascot").SetActive(GAMES.length === 0);
        part(view, "empty/greeting").SetActive(GAMES.length === 0);
        text(view, "empty/greeting/label", "lobby.empty");
        if (GAMES.length === 0) {
            enter(part(view, "empty/greeting"), Entrance.POP_IN);
            return;
        }

        const list = part(view, "games");
        const template = part(view, "games/card");
        for (const game of GAMES) {
            const card = template.CloneObject(list.Transform);
            card.Name = game.key;
            card.SetActive(true);
            text(card, "title", game.title);
            text(card, "about", game.about);
            text(card, "playButton/label", "lobby.play");
            onClick(card, "playButton", () => this.play.start(game));
        }
        // The cards rise from where the column puts them, so the column must have put them first.
        Engine.UILayout.RebuildNow(list.Transform);
        enter(list, Entrance.RISE_IN_TURN, true);
    }

    /** While a game is open the lobby steps aside: its own view and its scenery would cover the game's. */
    show(shown) {
        // A choice of language still on its way would come up under the game's screen, out of reach.
        if (!shown) {
            this.languages?.Dispose();
            this.languages = null;
        }
        // Hidden, it cannot be found by its path any more.
        this.backdrop ??= Engine.Scenes.Find("UIRoot/Canvas/Backdrop");
        this.view?.SetActive(shown);
        this.backdrop?.SetActive(shown);
        if (shown && this.view)
            enter(part(this.view, "games"), Entrance.RISE_IN_TURN, true);
    }

    chooseLanguage() {
        this.languages?.Dispose();
        this.languages = loadView("LanguageView", (view, handle) => {
            text(view, "panel/title", "language.choose");
            const choices = part(view, "panel/choices").Transform;
            for (let i = 0; i < choices.Children.length; i++) {
                const choice = choices.Children[i].SceneObject;
                const code = choice.Name;
                part(choice, "tick").SetActive(code === Words.CurrentLanguageCode);
                onClick(choice, "", () => this.switchTo(code));
            }
            onClick(view, "panel/closeButton", () => handle.Dispose());
            enter(part(view, "panel"), Entrance.POP_IN);
        });
    }

    // Every text and path table belongs to one language, so a new one starts the game again.
    switchTo(code) {
        if (code === Words.CurrentLanguageCode)
            return;
        Words.CurrentLanguageCode = code;
        console.log(`[Lobby] language ${code}`);
        new Engine.SceneObject("Restart").GetOrAddComponent(Tavi.Core.Entry.Restart);
    }

    onEvent(name, text) {
        if (name === "DISPOSE_GAME")
            this.handle?.Dispose();
        else
            this.play.onEvent(name, text);
    }
}
