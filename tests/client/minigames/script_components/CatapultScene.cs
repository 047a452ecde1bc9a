using Tavi.Core.UI;
using Tavi.UI;

namespace Lumo.Tests;

/// <summary>
/// A slingshot on a canvas that its camera draws at 100 pixels to a unit, as a script-written game would set it up: the
/// stone rests at the middle of the screen, a wall of bread stands up and to the left, and the ground lies below.
/// Places are in canvas pixels, from the middle of the screen.
/// </summary>
static class CatapultScene
{
    public const string Shooter = "UIRoot/Canvas/Slingshot", Stone = Shooter + "/stone";

    public static readonly Vector2 Wall = new(-200, 100), WallSize = new(40, 200);

    public const float Power = 0.05f;

    public static DragAndShoot Spawn()
    {
        var camera = Node("UICamera").At(0, 0, -10)
            .With<Camera>(camera => (camera.Size, camera.IsMain) = (Screen.Height / 200f, true));
        var canvas = Box("Canvas",
                Box("Slingshot",
                    Image("line1", Fixtures.Swatch(Fixtures.Yellow)).Sized(8, 60),
                    Image("line2", Fixtures.Swatch(Fixtures.Yellow)).Sized(8, 60),
                    Box("cancel").Pinned(Alignment.Center, 0, 120),
                    Node("area").With<EdgeCollider>(edge =>
                        (edge.Points, edge.IsTrigger) = ([new(-300, -400), new(300, -400), new(300, 150), new(-300, 150)], true)),
                    Image("catapult", Fixtures.Swatch(Fixtures.Blue)).Sized(60, 30),
                    Box("direction", Image("img", Fixtures.Swatch(Fixtures.Green)).Sized(10, 80)).Sized(10, 80),
                    Box("predictLine",
                        Image("dot", Fixtures.Swatch(Fixtures.Red)).Sized(10, 10), Box("start"), Box("end")).Stretched(),
                    Image("collideTips", Fixtures.Swatch(Fixtures.Red)).Sized(20, 20),
                    Image("stone", Fixtures.Swatch(Fixtures.Red), Box("shine"), Box("face", Box("eyes"))).Sized(48, 48)
                        .With<Body>().With<CircleCollider>(circle => circle.Radius = 24).With<Tavi.UI.EventHandler>(),
                    Box("wall").Sized(WallSize.X, WallSize.Y).Pinned(Alignment.Center, Wall.X, Wall.Y)
                        .With<RectCollider>(box => (box.Size, box.Material) = (WallSize, new() { Name = "bread" })),
                    Box("ground").Sized(750, 40).Pinned(Alignment.Center, 0, -500)
                        .With<RectCollider>(box => box.Size = new(750, 40)))
                    .With<EmptyRaycast>().Stretched())
            .With<Canvas>(canvas => canvas.Mode = CanvasMode.Camera).With<UIRaycaster>();
        var slingshot = canvas.Transform.Find("Slingshot")!.SceneObject;
        slingshot.With<DragAndShoot>(shooter =>
        {
            shooter.rb = slingshot.Part<Body>("stone");
            shooter.catapult = slingshot.Transform.Find("catapult") as UIRect;
            shooter.area = slingshot.Part<EdgeCollider>("area");
            shooter.direction = slingshot.Transform.Find("direction") as UIRect;
            shooter.cancelArea = slingshot.Transform.Find("cancel")!.SceneObject;
            shooter.predictLine = slingshot.Transform.Find("predictLine");
            shooter.collideTips = slingshot.Transform.Find("collideTips")!.SceneObject;
            shooter.shootPower = Power;
        });
        // The scripts' UI root is there before their game is made, and the slingshot finds its camera at creation.
        var root = Node("UIRoot", camera).Spawn();
        canvas.Part<Canvas>().Camera = root.Part<Camera>("UICamera");
        canvas.Spawn(root.Transform);
        canvas.Part<Canvas>().Camera = null;
        Scenes.Find(Stone)!.GetComponent<Body>()!.Sleep();
        return Scenes.Find(Shooter)!.GetComponent<DragAndShoot>()!;
    }
}
