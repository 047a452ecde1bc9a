using Tavi.Core.Components;

namespace Lumo.Content;

/// <summary>The objects that the game needs from its first frame. The driver makes them at the hand-over.</summary>
static class StartData
{
    public static void AddTo(Pack pack, Sources sources)
    {
        SceneObject[] objects = [MainCamera(), UIRoot(sources), Node(Driver.MainObjectName)];
        pack.StartUpBundle(DriverCommPaths.GameStartDataFilePath,
            [.. objects, Node("GameStartData").With<AssetList>(assets => assets.list = [.. objects])]);
    }

    static SceneObject MainCamera() => Node("MainCamera").At(0, 0, -10).With<Camera>(camera =>
        (camera.IsMain, camera.Size, camera.LayerMask, camera.Background) = (true, 6.67f, ~(1 << Theme.UILayer), Theme.Ink));

    // From back to front: the scenery, the scripts' views, and what lies over those, such as the loading view. Its camera
    // comes after every game's, so that a view that the scripts open over a game is seen and clicked.
    static SceneObject UIRoot(Sources sources)
    {
        var eye = Node("UICamera").At(0, 0, -10).With<Camera>(camera =>
            (camera.Size, camera.Depth, camera.Clears, camera.LayerMask) = (6.67f, 100, false, 1 << Theme.UILayer));
        var screen = Box("Canvas", Theme.Scenery("Backdrop", sources), Box("Views").Stretched(), Box("TopView").Stretched())
            .With<Canvas>(canvas => (canvas.Mode, canvas.Camera) = (CanvasMode.Camera, eye.Part<Camera>()))
            .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand)
            .With<UIRaycaster>();
        return Node("UIRoot", eye, screen).OnLayer(Theme.UILayer);
    }
}
