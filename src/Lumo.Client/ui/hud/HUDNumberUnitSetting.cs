namespace Tavi.UI.HUD;

/// <summary>One unit: a value above <see cref="baseInt"/> is shown in it, with a unit sprite after the digits.</summary>
[Saved]
public sealed class HUDNumberUnitSettingData
{
    public int baseInt;

    /// <summary>How many digits the whole and the decimal part may have together.</summary>
    public int keepDigit;

    /// <summary>Without the type's prefix.</summary>
    public string spriteName = "";
}

/// <summary>Units tried from the first: the largest comes first.</summary>
[Saved]
public sealed class HUDNumberUnitSetting
{
    public HUDNumberUnitSettingData[] datas = [];

    /// <summary>Hundred millions, then ten thousands. A new copy each time, so that nobody changes the others'.</summary>
    public static HUDNumberUnitSetting Default => new()
    {
        datas =
        [
            new() { baseInt = 100000000, keepDigit = 4, spriteName = "y" },
            new() { baseInt = 10000, keepDigit = 4, spriteName = "w" },
        ],
    };
}
