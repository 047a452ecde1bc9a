namespace Lumo.AdvGame;

/// <summary>Greys out a group of images and texts, as a button does while it cannot be pressed.</summary>
public partial class UIGray : SceneComponent
{
    public const string GRAY_MATERIAL = "mat_ui_image_gray_scale";

    /// <summary>The images and texts to grey, set on the template.</summary>
    public UIGraphic[] needGrayList = [];
}
