namespace Lumo.Content;

/// <summary>
/// The words that motion is written in, for a rig's clips and an animator's states. A key is a time in seconds and a value
/// relative to the rest; the motion eases from key to key, and two keys at one time make a jump.
/// </summary>
public abstract class Keys<TSelf>(string place, float seconds) where TSelf : Keys<TSelf>
{
    readonly List<KeyTrack> tracks = [];
    bool straight;

    internal KeyTrack[] Tracks => [.. tracks];

    TSelf Self => (TSelf)this;

    /// <summary>The tracks after this run at an even pace between their keys, as a wheel must.</summary>
    public TSelf Straight()
    {
        straight = true;
        return Self;
    }

    public TSelf Move(string target, params (float Time, float X, float Y)[] keys) =>
        Add(target, KeyChannel.X, keys.Select(key => (key.Time, key.X)))
            .Add(target, KeyChannel.Y, keys.Select(key => (key.Time, key.Y)));

    /// <summary>In degrees, anticlockwise.</summary>
    public TSelf Turn(string target, params (float Time, float Degrees)[] keys) => Add(target, KeyChannel.Angle, keys);

    public TSelf Scale(string target, params (float Time, float Factor)[] keys) =>
        Add(target, KeyChannel.ScaleX, keys).Add(target, KeyChannel.ScaleY, keys);

    public TSelf Stretch(string target, params (float Time, float X, float Y)[] keys) =>
        Add(target, KeyChannel.ScaleX, keys.Select(key => (key.Time, key.X)))
            .Add(target, KeyChannel.ScaleY, keys.Select(key => (key.Time, key.Y)));

    /// <summary>In a rig the target is a part, not a bone.</summary>
    public TSelf Fade(string target, params (float Time, float Opacity)[] keys) => Add(target, KeyChannel.Opacity, keys);

    /// <summary>In a rig the target is a part, not a bone. Alpha is left to <see cref="Fade"/>.</summary>
    public TSelf Tint(string target, params (float Time, Color Color)[] keys) =>
        Add(target, KeyChannel.Red, keys.Select(key => (key.Time, key.Color.R)))
            .Add(target, KeyChannel.Green, keys.Select(key => (key.Time, key.Color.G)))
            .Add(target, KeyChannel.Blue, keys.Select(key => (key.Time, key.Color.B)));

    TSelf Add(string target, KeyChannel channel, IEnumerable<(float Time, float Value)> keys)
    {
        (float Time, float Value)[] points = [.. keys];
        if (tracks.Exists(track => track.Target == target && track.Channel == channel))
            throw new InvalidDataException($"{place} keys the {channel} of \"{target}\" twice");
        if (points.Any(point => !(point.Time >= 0 && point.Time <= seconds)))
            throw new InvalidDataException($"{place} has a key of \"{target}\" outside its length");
        var curve = straight ? Curve.Straight(points) : Curve.Smooth(points);
        tracks.Add(new() { Target = target, Channel = channel, Curve = curve });
        return Self;
    }
}
