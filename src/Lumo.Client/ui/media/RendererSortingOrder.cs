namespace Lumo.Utilities;

/// <summary>Sorts renderers on a web platform; the desktop needs nothing of it. Scenes made for the web load unchanged.</summary>
public sealed class RendererSortingOrder : SceneComponent;
