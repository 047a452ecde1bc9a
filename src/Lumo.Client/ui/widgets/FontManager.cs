namespace Lumo.UI;

/// <summary>Marks the object that screens keep their fonts on; the fonts themselves come from the localization.</summary>
public class FontManager : SceneComponent;
