namespace Tavi.Engine;

public enum GestureKind
{
    TouchStart,

    /// <summary>Each further frame for which the finger stays down.</summary>
    TouchDown,
    TouchUp,

    /// <summary>After the <see cref="TouchUp"/> of a short touch that stayed in place and never became a pinch.</summary>
    Tap,
    TwoFingerStart,

    /// <summary>Each frame for which both fingers stay down.</summary>
    TwoFingerDown,
    TwoFingerUp,
}

/// <summary>A touch in screen pixels. The object is used again in the next frame: copy what must be kept.</summary>
public sealed class Gesture
{
    /// <summary>The mouse is finger 0; a gesture of two fingers has -1.</summary>
    public int FingerIndex { get; internal init; }

    public Vector2 Position { get; internal set; }

    public Vector2 StartPosition { get; internal set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>0 for one finger.</summary>
    public float TwoFingerDistance { get; internal set; }
}
