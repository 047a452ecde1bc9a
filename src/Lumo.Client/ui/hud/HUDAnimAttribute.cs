namespace Tavi.UI.HUD;

/// <summary>How the numbers of one type look and move; the scene gives one for each type.</summary>
[Saved]
public sealed class HUDAnimAttribute
{
    /// <summary>A label for whoever edits the scene.</summary>
    public string title = "";

    /// <summary>Over the number's life, from 0 to 1.</summary>
    public Curve AlphaCurve = new(), ScaleCurve = new(), PosCurveX = new(), PosCurveY = new();

    /// <summary>A constant displacement; for a number fixed on the screen, its place in pixels.</summary>
    public float OffsetX, OffsetY;

    /// <summary>Pixels between neighbouring sprites.</summary>
    public int SpriteGap;

    public HUDAlignType AlignType = HUDAlignType.Center;

    /// <summary>Whether the number stands at a place of the screen rather than at its world point.</summary>
    public bool ScreenAlign;

    public HUDAlignType ScreenAlignType = HUDAlignType.Center;

    /// <summary>Begins the name of every sprite of the type.</summary>
    public string Prefix = "";

    public float Scale = 1;

    /// <summary>Seconds on screen.</summary>
    public float Duaration;

    /// <summary>The most by which the world point is moved at random, on each axis.</summary>
    public Vector3 randomPos;

    /// <summary>The range of a random delay before the number starts, in seconds.</summary>
    public Vector2 randomTime;

    /// <summary>Whether a number's flip flag may mirror its sideways motion.</summary>
    public bool flip = true;

    /// <summary>Sprites placed before the digits.</summary>
    public string[] beginChars = [];

    public HUDNumberUnitSetting unitSetting = HUDNumberUnitSetting.Default;

    /// <summary>Lays the value out digit by digit; otherwise one sprite is named after the whole value.</summary>
    public bool isParse = true;
}
