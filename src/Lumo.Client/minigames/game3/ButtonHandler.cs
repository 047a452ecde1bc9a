namespace Lumo.AdvGame;

/// <summary>Raises "ButtonPressed" with its button's name, for the screen to act on.</summary>
public sealed class ButtonHandler : SceneComponent
{
    public void ButtonPressed(string buttonName) => EventManager.TriggerEvent("ButtonPressed", SceneObject, buttonName);
}
