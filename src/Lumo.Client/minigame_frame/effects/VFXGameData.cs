namespace Lumo.AdvFrame;

/// <summary>One effect that is out of its pool; the records are pooled like the effects.</summary>
public class VFXGameData
{
    public string name = "";
    public SceneObject? vfx;
    public float lifeTime;

    /// <summary>The pending return to the pool; null for an effect that is returned by hand.</summary>
    public DelayAction? timer;

    /// <summary>Made once per record, so that handing an effect out makes no new callback.</summary>
    internal Action? ReturnWhenDue { get; set; }

    public void Clear() => (name, vfx, timer, lifeTime) = ("", null, null, 0);
}
