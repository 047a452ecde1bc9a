namespace Lumo.UI;

/// <summary>Hands a screen's immediate-mode drawing to a callback, in each pass that draws such controls.</summary>
public class GuiPassHandler : SceneComponent
{
    public Action? mGuiCallback { get; set; }

    /// <summary>The pass itself, for whatever draws immediate-mode controls; nothing in the game does yet.</summary>
    public void OnGUI() => mGuiCallback?.Invoke();
}
