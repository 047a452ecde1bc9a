namespace Tavi.Engine;

/// <summary>Where a rig's bones stand, and what colour its parts have, at one moment; in the rig's own pixels.</summary>
sealed class RigPose(Rig rig)
{
    readonly Matrix3x2[] bones = new Matrix3x2[rig.Bones.Length];
    readonly Color32[] colors = new Color32[rig.Parts.Length];
    (int Clip, float Time)? taken;

    public Rig Rig => rig;

    /// <summary>Scales, then turns, then moves.</summary>
    public static Matrix3x2 Place(Vector2 position, float angle, Vector2 scale)
    {
        var along = angle == 0 ? Vector2.UnitX : Maths.Direction(angle);
        return new(along.X * scale.X, along.Y * scale.X, -along.Y * scale.Y, along.X * scale.Y, position.X, position.Y);
    }

    public Vector2 PositionOf(int bone) => bones[bone].Translation;

    /// <summary>Takes the pose of a clip at a time; clip -1 is the rest. Asking for the same again costs nothing.</summary>
    public void Take(int clip, float time)
    {
        if (taken == (clip, time))
            return;
        taken = (clip, time);

        Span<Keyed> keyed = stackalloc Keyed[bones.Length];
        keyed.Fill(new() { Scale = Vector2.One });
        var parts = rig.Parts;
        for (var i = 0; i < colors.Length; i++)
            colors[i] = parts[i].Hidden ? Color32.White with { A = 0 } : Color32.White;
        if (clip >= 0)
            ReadTracks(rig.Clips[clip].Tracks, rig.Targets[clip], time, keyed);

        var rest = rig.Bones;
        for (var i = 0; i < bones.Length; i++)
        {
            var local = Place(rest[i].Position + keyed[i].Offset, rest[i].Angle + keyed[i].Angle, keyed[i].Scale);
            bones[i] = rig.Parents[i] is var parent and >= 0 ? local * bones[parent] : local;
        }
    }

    /// <summary>How a part of a puppet of this rig is drawn; false when there is nothing of it to see.</summary>
    public bool TryGetPiece(Puppet puppet, int part, out Piece piece)
    {
        piece = default;
        if (part >= puppet.Looks.Length || colors[part].A == 0
            || puppet.Looks[part] is not { Sprite: { IsDestroyed: false, Texture: { } texture } sprite } look)
            return false;

        var (bone, onBone) = rig.Mounts[part];
        var place = onBone * bones[bone];
        var tint = colors[part] == Color32.White ? look.Tint : look.Tint * colors[part];
        piece = new(texture, sprite.Uv, tint, Vector2.Transform(-sprite.Pivot * sprite.Size, place),
            place.X * sprite.Size.X, place.Y * sprite.Size.Y);
        return true;
    }

    void ReadTracks(KeyTrack[] tracks, int[] targets, float time, Span<Keyed> keyed)
    {
        for (var i = 0; i < tracks.Length; i++)
        {
            var (target, value) = (targets[i], tracks[i].Curve.At(time));
            switch (tracks[i].Channel)
            {
                case KeyChannel.X: keyed[target].Offset.X = value; break;
                case KeyChannel.Y: keyed[target].Offset.Y = value; break;
                case KeyChannel.Angle: keyed[target].Angle = value; break;
                case KeyChannel.ScaleX: keyed[target].Scale.X = value; break;
                case KeyChannel.ScaleY: keyed[target].Scale.Y = value; break;
                case KeyChannel.Red: colors[target].R = Color32.ToByte(value); break;
                case KeyChannel.Green: colors[target].G = Color32.ToByte(value); break;
                case KeyChannel.Blue: colors[target].B = Color32.ToByte(value); break;
                case KeyChannel.Opacity: colors[target].A = Color32.ToByte(value); break;
            }
        }
    }

    /// <summary>A posed picture, by its bottom-left corner and its two sides.</summary>
    public readonly record struct Piece(Texture Texture, Rect Uv, Color32 Tint, Vector2 Corner, Vector2 Right, Vector2 Up);

    struct Keyed
    {
        public Vector2 Offset, Scale;
        public float Angle;
    }
}
