namespace Lumo.UI;

/// <summary>A bar's range and value with its title and picture, for screens to show as they choose.</summary>
public class XProgressBar : SceneComponent
{
    public XText? title;
    public XImage? bar;

    public float min { get; set; }

    public float max { get; set; }

    public float value { get; set; }

    /// <summary>The bar does not animate; screens that want that tween <see cref="value"/> themselves.</summary>
    public void TweenValue(float value, float duration)
    {
    }
}
