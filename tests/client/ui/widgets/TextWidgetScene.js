// A screen of the text widgets, built as a script would build it: buttons with outlined titles, a hyperlink text, a chat
// message with pictures and a link, and outlined lines that fade out at the edges of a list. What the player clicks is kept
// in globalThis.clicked. The canvas "UIRoot" and the masked "UIRoot/list" come from templates, as the game's do.
const Engine = Tavi.Engine;
const Ink = new Engine.Color(0.17, 0.16, 0.29, 1);
const Cream = new Engine.Color(1, 0.97, 0.9, 1);

globalThis.clicked = [];
globalThis.ready = false;

function part(name, parent, x, y, width, height) {
    const object = new Engine.SceneObject(name);
    const rect = object.AddComponent(Engine.UIRect);
    if (parent)
        object.Transform.SetParent(parent.Transform, false);
    rect.SizeDelta = { X: width, Y: height };
    rect.AnchoredPosition = { X: x, Y: y };
    return object;
}

function label(name, parent, words, size, x, y, width, height, kind = Engine.UIText) {
    const object = part(name, parent, x, y, width, height);
    const text = object.AddComponent(kind);
    text.FontSize = size;
    text.Alignment = 4;
    text.Text = words;
    return object;
}

function outlined(object, color, width) {
    const outline = object.AddComponent(Tavi.UI.OutlineEx);
    outline.OutlineColor = color;
    outline.OutlineWidth = width;
    return outline;
}

function sprite(address, then) {
    new Lumo.UI.XSpriteLoader().Load(address, then);
}

const root = Engine.Scenes.Find("UIRoot");
const screen = part("screen", root, 0, 0, 720, 1000);
screen.AddComponent(Engine.UIImage).Color = new Engine.Color(0.55, 0.8, 0.95, 1);

// A title in white with a ring of ink, and buttons whose titles are outlined the same way.
const title = label("title", screen, "Outlined title", 64, 0, 420, 680, 90);
title.GetComponent(Engine.UIText).Color = Cream;
title.GetComponent(Engine.UIText).Style = 1;
outlined(title, Ink, 4);
[["playButton", "button_yellow", "Play", -170], ["shopButton", "button_white", "Shop", 170]].forEach(([name, art, words, x]) => {
    const button = part(name, screen, x, 290, 280, 110);
    const image = button.AddComponent(Engine.UIImage);
    image.Mode = 1;
    sprite(`ui/Common/${art}`, picture => image.Sprite = picture);
    const xbutton = button.AddComponent(Lumo.UI.XButton);
    xbutton.audioClip = "";
    xbutton.Clicked.AddListener(() => globalThis.clicked.push(name));
    const title = label("label", button, "", 44, 0, 6, 260, 90, Lumo.UI.XText);
    title.GetComponent(Lumo.UI.XText).Text = words;
    title.GetComponent(Lumo.UI.XText).Style = 1;
    outlined(title, Ink, 3);
});

// A hyperlink text whose second link runs over two lines.
UIExtra.UIHyperlinkText.SetInnerTextColor("#1f5fd6");
UIExtra.UIHyperlinkText.RegisterClickCallback((target, words, box) => globalThis.clicked.push(`link ${target} ${words}`));
const rules = label("rules", screen, "Read <a href=rules>the rules</a> first, then <a href=shop><color=#d6336c>visit the "
    + "shop of the whole town</color></a> for more.", 34, 0, 130, 620, 130, UIExtra.UIHyperlinkText);
rules.GetComponent(UIExtra.UIHyperlinkText).Color = Ink;
rules.GetComponent(UIExtra.UIHyperlinkText).Alignment = 0;

// A chat line with pictures on their placeholders and a link, after the atlas of pictures has loaded.
const chat = label("chat", screen, "", 30, -310, -20, 620, 60);
chat.GetComponent(Engine.UIText).Color = Ink;
const behaviour = chat.AddComponent(UIExtra.UMultiImageBehavior);
behaviour.Init();
behaviour.setLineSpace(1.2);
behaviour.AddLinkCallback((payload, line) => globalThis.clicked.push(`chat ${payload} ${line.Name}`));
const Rich = UIExtra.UMultiImageText;
[["C_S_P", "<color="], ["C_S_E", ">"], ["#L", "#1f5fd6"], ["#R", "#d6336c"]]
    .forEach(([key, value]) => Rich.SetColorValue(key, value));
Lumo.UI.UIResLoad.Instance.LoadAtlas("Global_Common", () => {
    let waiting = 3;
    const faces = [["1", "emoji_smile"], ["2", "emoji_heart"], ["3", "emoji_star"]];
    faces.forEach(([key, name]) => sprite(`ui/Global_Common/${name}`, picture => {
        Rich.AddSpriteInfo(key, picture);
        if (--waiting === 0) {
            behaviour.setMsg("Good game #1#n! #Rwell#n played #2#n, see #L=guild#nour guild page for the cup#n #3#n");
            globalThis.ready = true;
        }
    }));
});

// Outlined lines in a list that cuts them off softly at its top and bottom, once their outlines have started.
const list = Engine.Scenes.Find("UIRoot/list");
list.Transform.SetParent(screen.Transform, false);
list.Transform.AnchoredPosition = { X: 0, Y: -330 };
list.GetComponent(Engine.UIImage).Color = new Engine.Color(0.17, 0.16, 0.29, 0.85);
const listOutlines = [];
for (let row = 0; row < 5; row++) {
    const line = label(`line${row}`, list, `Line ${row + 1} of the list`, 40, 0, 120 - row * 60, 560, 60);
    line.GetComponent(Engine.UIText).Color = Cream;
    listOutlines.push(outlined(line, new Engine.Color(0.84, 0.2, 0.42, 1), 3));
}
globalThis.softenList = () => listOutlines.forEach(outline => outline.SetUIStrokeTextClipSoft());
