using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>Greys out a group of images and texts, as a button does while it cannot be pressed.</summary>
public partial class UIGray : SceneComponent
{
    public const string GRAY_MATERIAL = "mat_ui_image_gray_scale";

    static readonly Color Black = new(0, 0, 0, 1), White = new(1, 1, 1, 1);
    static Material? grayMaterial;

    /// <summary>The images and texts to grey, set on the template.</summary>
    public UIGraphic[] needGrayList = [];

    readonly List<UIImage> imageList = [];
    readonly List<UIText> textList = [];
    readonly List<Color> textOrginColor = [];

    static UIGray() => StaticState.StartsAs(() => grayMaterial = null);

    /// <summary>From the running game's assets, on first use; one that went with its game is looked up again.</summary>
    /// <exception cref="KeyNotFoundException">The game's assets hold no such material.</exception>
    public static Material? GrayMaterial =>
        grayMaterial = grayMaterial.IfAlive() ?? AssetSystem.Load<Material>(GRAY_MATERIAL);

    public bool IsGray { get; private set; }

    /// <summary>Lets go of the material, so that nothing of an ended game is held.</summary>
    public static void Clear() => grayMaterial = null;

    public void SetGray(bool isGray)
    {
        IsGray = isGray;
        var material = isGray ? GrayMaterial : null;
        foreach (var image in imageList)
        {
            if (!image.IsAlive())
                continue;
            image.Material = material;
            image.Color = isGray ? Black : White;
        }

        for (var i = 0; i < textList.Count; i++)
        {
            if (textList[i].IsAlive())
                textList[i].Color = isGray ? ColorUtil.ToGray(textOrginColor[i]) : textOrginColor[i];
        }
    }

    protected override void OnCreated()
    {
        foreach (var graphic in needGrayList)
        {
            if (!graphic.IsAlive())
                continue;
            if (graphic.GetComponent<UIImage>() is { } image)
            {
                imageList.Add(image);
            }
            else if (graphic.GetComponent<UIText>() is { } text)
            {
                textList.Add(text);
                textOrginColor.Add(text.Color);
            }
        }
    }
}
