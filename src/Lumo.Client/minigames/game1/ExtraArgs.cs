using System.Text.Json;

namespace Lumo.AdvGame;

/// <summary>
/// The save text that the scripts keep between two openings of the game: where the player stood, the gold, the heroes of
/// the merge board and whether a free roll was left. Its keys keep this order.
/// </summary>
public class ExtraArgs
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public int curWave;
    public int goldValue;
    public List<RollGameData> hero_list = [];
    public bool hasFree;

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// Reads a save text, and refuses one that the game could not replay: it is not such an object, or a hero has a class
    /// or a quality that the game does not know.
    /// </summary>
    /// <exception cref="FormatException">The text is refused; the message says why.</exception>
    public static ExtraArgs Parse(string text)
    {
        ExtraArgs? save;
        try
        {
            save = JsonSerializer.Deserialize<ExtraArgs>(text, Json);
        }
        catch (JsonException unreadable)
        {
            throw new FormatException("S1 save text is unreadable: " + unreadable.Message, unreadable);
        }

        if (save == null)
            throw new FormatException("S1 save text is unreadable: it holds no save");
        save.hero_list ??= [];
        foreach (var hero in save.hero_list)
        {
            if (hero == null)
                throw new FormatException("S1 save text is unreadable: a hero is missing");
            if (!Enum.IsDefined(hero.unitType))
                throw new FormatException($"S1 save text names an unknown unit class {(int)hero.unitType}");
            if (hero.unitQuality is < 1 or > GameLogic.MAX_QUALITY)
                throw new FormatException($"S1 save text names an unknown quality {hero.unitQuality}");
        }

        return save;
    }
}
