namespace Lumo.AdvGame;

/// <summary>A start menu: loads its first item into the emptied item root, or quits.</summary>
public sealed class MainMenu : SceneComponent
{
    public string startSceneName = "";

    public void NewGame() => SceneMgr.instance.LoadSceneItem(startSceneName, false, null);

    public void Quit() => App.Quit();
}
