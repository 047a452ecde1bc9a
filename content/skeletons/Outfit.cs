namespace Lumo.Content;

/// <summary>How one figure differs from its <see cref="RigPlan"/>: other sprites, tints, parts that it does without.</summary>
public sealed class Outfit
{
    readonly string puppet;
    readonly List<Choice> choices;

    internal Outfit(string puppet, IEnumerable<(string Part, string Sprite)> parts) =>
        (this.puppet, choices) = (puppet, [.. parts.Select(entry => new Choice(entry.Part) { Sprite = entry.Sprite })]);

    public Outfit Wear(string part, string sprite) => Change([part], choice => choice.Sprite = sprite);

    /// <summary>A tint multiplies: draw such parts in white and greys, and their dark outlines stay dark.</summary>
    public Outfit Tint(Color tint, params string[] parts) => Change(parts, choice => choice.Tint = tint);

    public Outfit Without(params string[] parts) => Change(parts, choice => choice.Sprite = null);

    internal Puppet.Look[] LooksFrom(SpriteAtlas atlas) =>
    [
        .. choices.Select(choice => choice.Sprite == null ? default : new Puppet.Look(
            atlas.Find(choice.Sprite) ?? throw new InvalidDataException(
                $"{puppet}: the atlas {atlas.Name} has no sprite \"{choice.Sprite}\" for the part \"{choice.Part}\""),
            choice.Tint)),
    ];

    Outfit Change(string[] parts, Action<Choice> change)
    {
        foreach (var part in parts)
        {
            change(choices.Find(choice => choice.Part == part)
                ?? throw new InvalidDataException($"{puppet}: its rig has no part \"{part}\""));
        }

        return this;
    }

    sealed record Choice(string Part)
    {
        public string? Sprite { get; set; }

        public Color Tint { get; set; } = Color.White;
    }
}
