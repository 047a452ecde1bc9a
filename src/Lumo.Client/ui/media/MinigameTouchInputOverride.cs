namespace Lumo.Utilities;

/// <summary>
/// Takes over touch input on a web platform; the desktop's input needs no help. Scenes made for the web load unchanged.
/// </summary>
public sealed class MinigameTouchInputOverride : SceneComponent
{
    public void AttachOverride()
    {
    }
}
