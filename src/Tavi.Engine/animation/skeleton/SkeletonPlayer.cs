namespace Tavi.Engine;

/// <summary>
/// Plays a puppet's clips, one at a time, for a <see cref="Skeleton"/> or a <see cref="UISkeleton"/>. The clip that a
/// template was told to play is saved with it, and each clone starts it from the beginning.
/// <para>
/// Time stops at each cue and at each end to tell the listeners, who see the pose of that moment, so the length of a step
/// changes nothing. When one starts another clip, that gets the rest of the step and the old one says no more. When one switches
/// the skeleton off, the clip waits where it is.
/// </para>
/// </summary>
[Saved]
public sealed class SkeletonPlayer
{
    // An absurd speed or length makes a clip fall behind; it cannot hang the frame.
    const int MaxStopsInStep = 10_000;

    static readonly Roster<SkeletonPlayer> running = new();

    [Saved] Puppet? puppet;
    [Saved] string clipName = "";
    [Saved] float clipSpeed = 1;
    Behaviour owner = null!;
    float unitsPerPixel;
    RigPose? pose;
    int? clipIndex;
    double time;
    int nextCue;
    bool ended;
    Action? onCompleted, onChanged;

    static SkeletonPlayer() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    internal SkeletonPlayer()
    {
    }

    /// <summary>A cue of the clip has been reached; the argument is its name.</summary>
    public event Action<string>? Cued;

    /// <summary>A clip has reached its end, which a looping one does on every round.</summary>
    public event Action<RigClip>? Completed;

    /// <summary>With the same rig the clip goes on. With another, its clip of the same name starts, if it has one.</summary>
    public Puppet? Puppet
    {
        get => puppet;
        set
        {
            var sameRig = value?.Rig == puppet?.Rig;
            puppet = value;
            if (!sameRig)
            {
                (pose, clipIndex, onCompleted) = (null, null, null);
                Rewind();
            }

            onChanged?.Invoke();
        }
    }

    /// <summary>The clip that plays, or that has ended and holds its last pose; null while the rig stands at rest.</summary>
    public RigClip? Clip => ClipIndex >= 0 ? puppet!.Rig!.Clips[ClipIndex] : null;

    [Saved]
    public bool Loops { get; private set; }

    /// <summary>Seconds into the clip's present round.</summary>
    public float Time => (float)time;

    /// <summary>Multiplies the speed of every clip. At 0 or below, the pose is frozen.</summary>
    [Saved]
    public float Speed { get; set; } = 1;

    /// <summary>For an effect that waits in a pool: its clip starts over each time that it is switched on.</summary>
    [Saved]
    public bool RewindsWhenEnabled { get; set; }

    /// <summary>The pose of this moment, worked out only when somebody asks; null without a rig.</summary>
    internal RigPose? Pose
    {
        get
        {
            if (puppet?.Rig is not { } rig)
                return null;
            (pose ??= new(rig)).Take(ClipIndex, Time);
            return pose;
        }
    }

    internal int PartCount => puppet is { IsDestroyed: false, Rig: { } rig } ? rig.Parts.Length : 0;

    // Not in OnRestored: the rig's own may come later.
    int ClipIndex => clipIndex ??= puppet?.Rig?.IndexOfClip(clipName) ?? -1;

    /// <summary>The puppet's clip of that name, or null.</summary>
    public RigClip? FindClip(string name) => puppet?.Rig?.FindClip(name);

    /// <summary>Null when the puppet has no bone of that name.</summary>
    public Bone? FindBone(string name) => puppet?.Rig?.IndexOfBone(name) >= 0 ? new(this, name) : null;

    /// <summary>Starts a clip from its beginning. A name that the puppet lacks is logged, and changes nothing.</summary>
    /// <param name="speed">For this play alone; it multiplies <see cref="Speed"/>.</param>
    /// <param name="onCompleted">Called at each end of this play, before <see cref="Completed"/>.</param>
    public void Play(string clip, bool loop = false, float speed = 1, Action? onCompleted = null)
    {
        var index = puppet?.Rig?.IndexOfClip(clip) ?? -1;
        if (index < 0)
        {
            Log.Warning($"{owner} has no clip \"{clip}\".");
            return;
        }

        (clipName, clipIndex, Loops, clipSpeed, this.onCompleted) = (clip, index, loop, speed, onCompleted);
        Rewind();
    }

    /// <summary>Moves on as a frame of that length would, cues and all. It also works while the skeleton is off.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0 && float.IsFinite(seconds)))
            return;

        var (left, wasRunning) = ((double)seconds, owner.IsRunning);
        for (var stops = 0; stops < MaxStopsInStep && !owner.IsEnding && (owner.IsRunning || !wasRunning); stops++)
        {
            var rate = (double)Speed * clipSpeed;
            if (ended || !(Speed > 0 && clipSpeed > 0) || Clip is not { } clip)
                return;

            onChanged?.Invoke();
            var stop = nextCue < clip.Cues.Length ? clip.Cues[nextCue].Time : clip.Seconds;
            var reach = left > 0 ? time + (left * rate) : time;
            if (!Clock.HasReached(reach, stop))
            {
                time = reach;
                return;
            }

            (left, time) = (left - ((stop - time) / rate), stop);
            if (nextCue < clip.Cues.Length)
            {
                Guard.RunEach(Cued, clip.Cues[nextCue++].Name);
                continue;
            }

            Complete(clip);

            // A clip of no length uses up no time, and would go round for ever.
            if (clip.Seconds == 0)
                return;
        }
    }

    internal static void AdvanceAll() => running.Run(static player => player.Advance(Clock.Delta));

    /// <summary>Cloning and loading make a new player, so its skeleton says this again when it has been restored.</summary>
    /// <param name="onChanged">Called whenever the pose or the puppet may be another than before.</param>
    internal void BelongTo(Behaviour skeleton, float unitsPerPixel, Action? onChanged = null) =>
        (owner, this.unitsPerPixel, this.onChanged) = (skeleton, unitsPerPixel, onChanged);

    internal void Join()
    {
        running.Add(this);
        if (RewindsWhenEnabled)
            Rewind();
    }

    internal void Leave() => running.Remove(this);

    internal Vector3 PointToWorld(Vector2 pixels) => owner.Transform.PointToWorld(new(pixels * unitsPerPixel, 0));

    /// <param name="part">Below <see cref="PartCount"/>.</param>
    internal bool TryGetPiece(int part, out RigPose.Piece piece) => Pose!.TryGetPiece(puppet!, part, out piece);

    /// <summary>Draws the parts from <paramref name="first"/> up to <paramref name="end"/>, each with its own texture.</summary>
    internal void Draw(DrawList list, in Paint paint, in Matrix4x4 toWorld, int first = 0, int end = int.MaxValue)
    {
        var (x, y, plain) = (toWorld.X * unitsPerPixel, toWorld.Y * unitsPerPixel, paint.Tint == Color32.White);
        end = Math.Min(end, PartCount);
        for (var part = first; part < end; part++)
        {
            if (!TryGetPiece(part, out var piece))
                continue;
            var place = Matrix4x4.Create((x * piece.Right.X) + (y * piece.Right.Y), (x * piece.Up.X) + (y * piece.Up.Y),
                toWorld.Z, toWorld.W + (x * piece.Corner.X) + (y * piece.Corner.Y));
            var tint = plain ? piece.Tint : piece.Tint * paint.Tint;
            list.AddQuad(paint with { Texture = piece.Texture, Tint = tint }, place, Rect.Unit, piece.Uv);
        }
    }

    void Rewind()
    {
        (time, nextCue, ended) = (0, 0, false);
        onChanged?.Invoke();
    }

    // The state is settled first: a listener may play or advance.
    void Complete(RigClip clip)
    {
        if (Loops)
            Rewind();
        else
            ended = true;
        Guard.Run(onCompleted);
        Guard.RunEach(Completed, clip);
    }
}
