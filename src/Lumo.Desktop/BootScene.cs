namespace Lumo.Desktop;

/// <summary>The one scene that is built into the program. Everything else comes from bundles.</summary>
public static class BootScene
{
    /// <param name="setUp">Changes the driver from how the game ships: with remote configuration and update checking on.</param>
    public static void Load(Action<Driver>? setUp = null)
    {
        Scenes.Register(Restart.resetScene, () => Build(setUp));
        Scenes.Load(Restart.resetScene);
    }

    static SceneAsset Build(Action<Driver>? setUp)
    {
        var driver = Template.Create("Driver").AddComponent<Driver>();
        driver.SceneObject.AddComponent<Devpulse.Devpulse>().ApplySettings(ClientSettings.Current.Monitor);
        var root = driver.uDriverRoot = driver.SceneObject.CreateChild("DriverRoot");
        root.AddComponent<Canvas>().Mode = CanvasMode.Overlay;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UIRaycaster>();

        // The colour of the sky, for the moments before there is a loading view.
        var camera = root.CreateChild("DriverCamera").AddComponent<Camera>();
        (camera.Background, camera.LayerMask, camera.Depth) = (Color.FromHex(0x8fd0fa), 0, -100);
        setUp?.Invoke(driver);
        return new() { Name = Restart.resetScene, Roots = [driver.SceneObject] };
    }
}
