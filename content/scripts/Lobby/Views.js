// Loading views, reaching into them, and their entrances from the UI animation table.
const Engine = Tavi.Engine;
const Words = Lumo.Localization.LocalizationManager;

/** The entrances of the UI animation table. */
export const Entrance = { POP_IN: 1, RISE_IN_TURN: 2, DROP_IN: 3 };

/** Loads a view into the screen's layer of views; calls back with the instance, or logs why there is none. */
export function loadView(name, then) {
    const path = `ResLib/UI/${name}.assetbundle`;
    const handle = new Tavi.AssetManagement.LoadGoItem(path, view => {
        view.Name = name;
        view.Transform.SetParent(Engine.Scenes.Find("UIRoot/Canvas/Views").Transform, false);
        then(view, handle);
    }, () => console.error(`[Lobby] ${path} could not be loaded`), null);
    handle.StartLoad();
    return handle;
}

/** The part at a path of names below the view; the view itself for "". */
export function part(view, path) {
    if (path === "")
        return view;
    const found = view.Transform.Find(path);
    if (!found)
        throw new Error(`${view.Name} has no ${path}`);
    return found.SceneObject;
}

export function text(view, path, term) {
    part(view, path).GetComponent(Engine.UIText).Text = Words.GetTranslation(term);
}

/** A translation with "{0}" in it filled. */
export function translate(term, value) {
    return Words.GetTranslation(term).replace("{0}", String(value));
}

export function onClick(view, path, listener) {
    part(view, path).GetComponent(Engine.UIButton).Clicked.AddListener(listener);
}

/** Plays an entrance on the part, or on each of its children in turn. */
export function enter(element, animationId, children = false) {
    const player = element.GetOrAddComponent(Lumo.UI.UIAnimationPlayer);
    player.playAutomatically = false;
    player.playChilds = children;
    player.animationId = animationId;
    player.Play();
}
