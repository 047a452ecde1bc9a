namespace Lumo.Content;

public static partial class Build
{
    /// <summary>A skeleton in the scene that starts with a clip, or else at rest.</summary>
    public static SceneObject Rigged(string name, Puppet puppet, string? clip = null, bool loop = true, int order = 0) =>
        Node(name).With<Skeleton>(skeleton =>
        {
            skeleton.SortingOrder = order;
            Start(skeleton.Player, puppet, clip, loop);
        });

    /// <summary>A skeleton for a screen. It stands on its rectangle's bottom edge, and lets the pointer by.</summary>
    public static SceneObject RiggedUI(string name, Puppet puppet, string? clip = null, bool loop = true) =>
        Node(name).With<UISkeleton>(skeleton =>
        {
            (skeleton.UIRect.Pivot, skeleton.CatchesPointer) = (new(0.5f, 0), false);
            Start(skeleton.Player, puppet, clip, loop);
        });

    /// <summary>A skeleton that plays its clip once each time that it comes out of its pool.</summary>
    public static SceneObject RiggedEffect(string name, Puppet puppet, string clip, int order = 0) =>
        Rigged(name, puppet, clip, loop: false, order).Set<Skeleton>(skeleton => skeleton.Player.RewindsWhenEnabled = true);

    /// <summary>Lets a new child draw the skeleton's parts from one on, at a sorting order of its own.</summary>
    public static SceneObject SlicedAt(this SceneObject node, string part, string name, int order)
    {
        var parts = node.Part<Skeleton>().Player.Puppet?.Rig?.Parts.ToArray() ?? [];
        return parts.Any(other => other.Name == part)
            ? node.Holding(Node(name).With<SkeletonSlice>(slice => (slice.FirstPart, slice.SortingOrder) = (part, order)))
            : throw new InvalidDataException($"{node.Transform.Path}: its rig has no part \"{part}\"");
    }

    /// <summary>Adds an animator. The node must already hold everything that the chart keys.</summary>
    public static SceneObject Animated(this SceneObject node, ChartPlan plan)
    {
        foreach (var state in plan.Chart.States)
        {
            foreach (var track in state.Tracks)
                _ = track.IsColor ? node.Part<SpriteDraw>(track.Target) : (Component)node.Part<Transform>(track.Target);
            foreach (var track in state.SpriteTracks)
                node.Part<SpriteDraw>(track.Target);
        }

        return node.With<Animator>(animator => animator.Chart = plan.Chart);
    }

    static void Start(SkeletonPlayer player, Puppet puppet, string? clip, bool loop)
    {
        player.Puppet = puppet;
        if (clip == null)
            return;
        if (player.FindClip(clip) == null)
            throw new InvalidDataException($"{puppet.Name}: its rig has no clip \"{clip}\"");
        player.Play(clip, loop);
    }
}
