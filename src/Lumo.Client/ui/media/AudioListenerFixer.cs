namespace Lumo.Utilities;

/// <summary>
/// Mends the listener on a web platform; the desktop needs nothing of it. Scenes made for the web load unchanged.
/// </summary>
public sealed class AudioListenerFixer : SceneComponent;
