// The sounds that buttons and the native games ask for, by name. A battle asks for many at once, so a few players take turns.
const Engine = Tavi.Engine;
const PLAYERS = 8;

export class Sounds {
    constructor() {
        this.holder = null;
        this.players = [];
        this.next = 0;
    }

    play(name) {
        if (!/^[A-Za-z0-9_]+$/.test(name)) {
            console.warn(`[Lobby] no such sound: ${name}`);
            return;
        }
        const player = this.player();
        player.Reset();
        player.Play(`ResLib/Audio/${name}.mp3`, 0);
    }

    // The least recently started one: by then it has most likely ended.
    player() {
        if (!this.holder || Lumo.Extension.ObjectExtension.IsNull(this.holder)) {
            this.holder = new Engine.SceneObject("Sounds");
            this.players = [];
            for (let i = 0; i < PLAYERS; i++) {
                const child = new Engine.SceneObject(`Sound${i}`);
                child.Transform.SetParent(this.holder.Transform, false);
                this.players.push(child.GetOrAddComponent(Lumo.Utilities.ClipAudioPlayer));
            }
        }
        const player = this.players[this.next];
        this.next = (this.next + 1) % PLAYERS;
        return player;
    }
}
