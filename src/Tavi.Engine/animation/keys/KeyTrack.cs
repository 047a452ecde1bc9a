namespace Tavi.Engine;

/// <summary>What a track changes. Places and angles are added to the value at rest; scales and colours multiply it.</summary>
public enum KeyChannel
{
    X,
    Y,
    Angle,
    ScaleX,
    ScaleY,
    Red,
    Green,
    Blue,
    Opacity,
}

/// <summary>One number of one named thing over time. It is relative to the rest, so the same keys fit many figures.</summary>
[Saved]
public sealed class KeyTrack
{
    const int MaxTracks = 1024, MaxKeys = 1024;

    /// <summary>In a rig, a bone, or for a colour a part. In an animator, the path of an object below it.</summary>
    [Saved]
    public string Target { get; init; } = "";

    [Saved]
    public KeyChannel Channel { get; init; }

    [Saved]
    public Curve Curve { get; init; } = new();

    public bool IsColor => Channel >= KeyChannel.Red;

    /// <summary>What is wrong with the tracks of one clip or state, or null.</summary>
    internal static string? Problem(KeyTrack[] tracks)
    {
        if (tracks.Length > MaxTracks)
            return $"has more than {MaxTracks} tracks";
        foreach (var track in tracks)
        {
            var keys = track.Curve.Keys;
            if (!Enum.IsDefined(track.Channel))
                return $"keys an unknown channel of \"{track.Target}\"";
            if (keys.Length is 0 or > MaxKeys)
                return $"needs from 1 to {MaxKeys} keys for \"{track.Target}\"";
            if (keys.Zip(keys.Skip(1)).Any(pair => pair.First.Time > pair.Second.Time))
                return $"has the keys of \"{track.Target}\" out of order";
        }

        return null;
    }
}
