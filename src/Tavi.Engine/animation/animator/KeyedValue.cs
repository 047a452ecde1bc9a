/*
 * Remembers one channel of an object at rest and writes keys relative to it: Take records the
 * value, Set applies a key to it, and GiveBack applies the key that changes nothing.
 */
namespace Tavi.Engine;

/// <summary>A value that a state has taken over, and what it was before. Without its object it does nothing.</summary>
[Saved]
readonly record struct KeyedValue(SceneObject? Target, SpriteDraw? Draw, KeyChannel Channel, Vector4 Rest)
{
    public static KeyedValue Take(Transform? target, KeyChannel channel)
    {
        var draw = target?.GetComponent<SpriteDraw>();
        // A null target gives the default, whose null Target makes Set return early.
        return target == null ? default : new(target.SceneObject, draw, channel, channel switch
        {
            KeyChannel.X or KeyChannel.Y => new(target.LocalPosition, 0),
            KeyChannel.Angle => target.LocalRotation.AsVector4(),
            KeyChannel.ScaleX or KeyChannel.ScaleY => new(target.LocalScale, 0),
            _ => draw?.Color.ToVector() ?? default,
        });
    }

    /// <summary>
    /// Added channels rest at key 0, multiplied ones at 1; the comparison relies on X, Y and Angle
    /// coming first in KeyChannel.
    /// </summary>
    public void GiveBack() => Set(Channel <= KeyChannel.Angle ? 0 : 1);

    public void Set(float key)
    {
        if (!Target.IsAlive())
            return;
        var place = Target.Transform;
        // Keys start from Rest, so repeated calls don't accumulate: with a rest of 2, key 0.5
        // gives X 2.5 or ScaleX 1. Other components keep their current values, except that Angle
        // replaces the whole rotation.
        switch (Channel)
        {
            case KeyChannel.X: place.LocalPosition = place.LocalPosition with { X = Rest.X + key }; break;
            case KeyChannel.Y: place.LocalPosition = place.LocalPosition with { Y = Rest.Y + key }; break;
            case KeyChannel.Angle: place.LocalRotation = Rest.AsQuaternion() * Rotations.AboutZ(key); break;
            case KeyChannel.ScaleX: place.LocalScale = place.LocalScale with { X = Rest.X * key }; break;
            case KeyChannel.ScaleY: place.LocalScale = place.LocalScale with { Y = Rest.Y * key }; break;
            case KeyChannel.Red: Draw?.Color = Draw.Color with { R = Rest.X * key }; break;
            case KeyChannel.Green: Draw?.Color = Draw.Color with { G = Rest.Y * key }; break;
            case KeyChannel.Blue: Draw?.Color = Draw.Color with { B = Rest.Z * key }; break;
            case KeyChannel.Opacity: Draw?.Color = Draw.Color with { A = Rest.W * key }; break;
        }
    }
}
