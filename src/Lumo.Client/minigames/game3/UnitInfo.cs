namespace Lumo.AdvGame;

/// <summary>
/// What the info panel tells of a unit or tower. Each text is a term of the translation table, or a text to show as it is;
/// <see cref="values"/> fill its "{0}", "{1}".
/// </summary>
public sealed class UnitInfo : SceneComponent
{
    public string unitName = "", primaryText = "", secondaryText = "";
    public string[] values = [];
    public Sprite? primaryIcon, secondaryIcon;
}
