// The first module that runs. It opens the lobby, which finishes the loading view, and routes the client's events to it.
import { Lobby } from "../Lobby/Lobby.js";

const lobby = new Lobby();

Lumo.Scripting.TypescriptMgr.Instance.tsEventDispatcher = (name, text) => lobby.onEvent(name, text);
lobby.open();
