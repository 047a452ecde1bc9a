namespace Lumo.UI;

/// <summary>Hands a screen's immediate-mode drawing to a callback, in the engine's pass for such controls each frame.</summary>
public class GuiPassHandler : SceneComponent
{
    public Action? mGuiCallback { get; set; }

    protected override void OnGuiPass() => mGuiCallback?.Invoke();
}
