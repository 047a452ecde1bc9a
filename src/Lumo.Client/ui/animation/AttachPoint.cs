namespace Lumo.Animation;

/// <summary>A named place on a figure, where scripts hang effects.</summary>
[Saved]
public sealed class AttachPoint
{
    public string name = "";
    public SceneObject? sceneObject;
}

/// <summary>Where an attach point stands from one frame of a sprite animation on.</summary>
[Saved]
public sealed class AttachPointChange
{
    public int frame;
    public Vector3 localPosition, localEulerAngles, localScale = Vector3.One;
}

[Saved]
public sealed class AttachPointChanges
{
    public AttachPoint? target;
    public List<AttachPointChange> changes = [];
}

[Saved]
public sealed class SpriteSheetFrame
{
    public Sprite? sprite;
}

[Saved]
public sealed class SpriteSheetAnimation
{
    public string name = "";
    public float frameRate = 30;
    public List<SpriteSheetFrame> frames = [];
    public List<AttachPointChanges> attachPointChanges = [];
}

/// <summary>Added to a part's sorting order, by the part's object name.</summary>
[Saved]
public record struct UIOrderOffset
{
    public string name;
    public int order;
}

/// <summary>One step of an <see cref="AnimationSequence"/>.</summary>
[Saved]
public sealed class AnimationInfo
{
    public string name = "";
    public bool loop;

    /// <summary>How long a looping step lasts; below 0, until its player ends it.</summary>
    public float duration = -1;
}

public enum SpriteSheetClipUpdateMode
{
    Normal = 0,
    Unscaled = 1,
}
