namespace Lumo.UI;

/// <summary>What a clip of a UI animation tweens. Stored in the table as these numbers.</summary>
public enum AnimType
{
    None = 0,
    Alpha = 1,
    Scale = 2,
    anchoredPosition = 3,
    anchoredPositionX = 4,
    anchoredPositionY = 5,
    Rotation = 6,
    Color = 7,
}
