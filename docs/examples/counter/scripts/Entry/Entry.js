// In place of the lobby: a text, and a button that counts its clicks.
const Engine = Tavi.Engine;

/** A part of the screen: its size, and its place from the middle of its parent, in design units (750 x 1334). */
function box(name, parent, x, y, width, height) {
    const node = new Engine.SceneObject(name);
    node.Transform.SetParent(parent, false);
    const rect = node.GetOrAddComponent(Engine.UIRect);
    rect.SizeDelta = new Engine.Vector2(width, height);
    rect.AnchoredPosition = new Engine.Vector2(x, y);
    return node;
}

function label(node, words, size, color) {
    const text = node.GetOrAddComponent(Engine.UIText);
    text.Text = words;
    text.FontSize = size;
    text.Color = color;
    text.Alignment = Engine.Alignment.Center;
    return text;
}

const views = Engine.Scenes.Find("UIRoot/Canvas/Views").Transform;
label(box("Greeting", views, 0, 220, 640, 90), "Hello from a script", 52, new Engine.Color(0.15, 0.2, 0.35, 1));
const button = box("CountButton", views, 0, 0, 420, 120);
button.GetOrAddComponent(Engine.UIImage).Color = new Engine.Color(0.98, 0.6, 0.15, 1);
const caption = label(box("Label", button.Transform, 0, 0, 420, 120), "Clicked 0 times", 40, new Engine.Color(1, 1, 1, 1));

let clicks = 0;
button.GetOrAddComponent(Engine.UIButton).Clicked.AddListener(() => {
    clicks++;
    caption.Text = `Clicked ${clicks} time${clicks === 1 ? "" : "s"}`;
    console.log(`[Counter] ${clicks}`);
});

// The loading view covers the screen until a script says that the game is there.
Tavi.Core.Entry.DriverLoadView.Instance.SmoothFinish(0.4);
