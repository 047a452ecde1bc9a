namespace Lumo.Content;

/// <summary>
/// A rig as content writes it: once, to be dressed as many figures. Places are in design pixels, with y up.
/// <code>
/// var biped = new RigPlan("Biped")
///     .Bone("body", y: 40)
///     .Bone("arm", on: "body", x: -14, y: 30)
///     .Part("torso", on: "body")
///     .Part("weapon", on: "arm", y: -28, sprite: "club")
///     .Clip("attack", 0.5f, clip => clip.Turn("arm", (0, 0), (0.3f, -90), (0.5f, 0)).Cue("attack", at: 0.3f));
/// var knight = biped.Dress("Knight", atlas, outfit => outfit.Wear("weapon", "sword").Tint(steel, "torso"));
/// </code>
/// </summary>
public sealed class RigPlan(string rigName)
{
    readonly List<RigBone> bones = [];
    readonly List<(RigPart Part, string Sprite)> parts = [];
    readonly List<RigClip> clips = [];
    Rig? rig;

    /// <summary>One asset for all the puppets. A missing bone or part is refused here, by name.</summary>
    public Rig Rig => rig ??= new(rigName, [.. bones], [.. parts.Select(entry => entry.Part)], [.. clips]);

    /// <param name="on">An earlier bone; without one it hangs on the figure's origin, which is between its feet.</param>
    public RigPlan Bone(string name, string on = "", float x = 0, float y = 0, float angle = 0) =>
        Add(bones, new() { Name = name, Parent = on, Position = new(x, y), Angle = angle });

    /// <summary>Adds a picture in front of those so far, with its pivot at a place on a bone.</summary>
    /// <param name="sprite">What it wears unless an outfit says otherwise; by default the sprite of its own name.</param>
    /// <param name="hidden">Whether it is seen only in clips that fade it in.</param>
    public RigPlan Part(
        string name, string on, float x = 0, float y = 0, float angle = 0, string? sprite = null, bool hidden = false) =>
        Add(parts, (new() { Name = name, Bone = on, Position = new(x, y), Angle = angle, Hidden = hidden }, sprite ?? name));

    public RigPlan Clip(string name, float seconds, Action<ClipKeys>? write = null)
    {
        var keys = new ClipKeys($"{rigName}: the clip \"{name}\"", seconds);
        write?.Invoke(keys);
        return Add(clips, new() { Name = name, Seconds = seconds, Tracks = keys.Tracks, Cues = keys.Cues });
    }

    /// <summary>A figure of this rig in sprites from an atlas. A missing part or sprite is refused, by name.</summary>
    public Puppet Dress(string name, SpriteAtlas atlas, Action<Outfit>? choose = null)
    {
        var (dressed, outfit) = (Rig, new Outfit(name, parts.Select(entry => (entry.Part.Name, entry.Sprite))));
        choose?.Invoke(outfit);
        return new() { Name = name, Rig = dressed, Looks = outfit.LooksFrom(atlas) };
    }

    RigPlan Add<T>(List<T> list, T item)
    {
        // Puppets that are already dressed keep the rig that they got.
        rig = null;
        list.Add(item);
        return this;
    }
}
