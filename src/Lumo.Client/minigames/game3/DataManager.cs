namespace Lumo.AdvGame;

/// <summary>
/// Sits in the game's root: makes the two roots that loaded templates and enemies go under, and holds the progress of this
/// opening. A second one while the first lives removes its own object.
/// </summary>
public sealed class DataManager : SceneComponent
{
    public const int ROOTS_LAYER = 9;

    public static DataManager? instance;

    [NotSaved]
    public SceneObject? sceneItemRoot, sceneEnemyRoot;

    [NotSaved]
    public GameProgressData progress = new();

    /// <summary>Pairs of layers whose colliders pass through each other while the game is open: bolts and defenders.</summary>
    public int[] apartLayers = [];

    /// <summary>Whether the level chooser is asked for at the opening; the game itself goes straight into a level.</summary>
    public bool showChooserAtOpening;

    static DataManager() => StaticState.StartsAs(() => instance = null);

    protected override void OnCreated()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        progress = new() { saveTime = DateTime.MinValue, lastCompetedLevel = "" };
        instance = this;
        sceneItemRoot = MakeRoot("SceneItemRoot");
        sceneEnemyRoot = MakeRoot("SceneEnemyRoot");
        SetApart(touch: false);
        if (showChooserAtOpening)
            SceneMgr.instance.LoadSceneItem("LevelChoose", false, null);
    }

    protected override void OnDestroyed()
    {
        if (instance != this)
            return;
        instance = null;
        SetApart(touch: true);
        SceneMgr.instance.CancelLoads();
    }

    /// <summary>Raises the highest unlocked level by one; nothing is written.</summary>
    public void SaveGameProgress()
    {
        progress.saveTime = DateTime.Now;
        TowerDefGame2.instance.maxActiveLevelId++;
    }

    /// <summary>For a template's button: removes a progress file of the data folder, which this game never writes.</summary>
    public void DeleteGameProgress()
    {
        var path = App.DataFolder + "/GameProgress.dat";
        if (File.Exists(path))
            File.Delete(path);
    }

    void SetApart(bool touch)
    {
        for (var i = 0; i + 1 < apartLayers.Length; i += 2)
            LayerMatrix.Set(apartLayers[i], apartLayers[i + 1], touch);
    }

    SceneObject MakeRoot(string name)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(Transform.Parent, keepWorldPlace: false);
        root.Layer = ROOTS_LAYER;
        return root;
    }
}
