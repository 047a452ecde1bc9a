namespace Tavi.Engine;

/// <summary>A thumb stick on the screen. Its rectangle is its area; the stick comes to where the finger lands.</summary>
public sealed class Joystick : UIComponent
{
    /// <summary>What a scene names the joystick's object, for code to find it.</summary>
    public const string ObjectName = "Joystick";

    /// <summary>A child that moves to the finger, and goes home after the release.</summary>
    public UIRect? Base;

    /// <summary>A child of the base that follows the finger up to <see cref="Radius"/>.</summary>
    public UIRect? Thumb;

    public float Radius = 80;

    /// <summary>Whether a touch must begin in its rectangle, rather than anywhere clear of other UI.</summary>
    public bool RestrictedToArea;

    /// <summary>Moved along its own x and y by the axis times <see cref="Speed"/>, each second.</summary>
    public Transform? Driven;

    public Vector2 Speed = Vector2.One;

    Vector2 centre;
    Vector3? home;

    public event Action? MoveStarted;

    /// <summary>Raised with the axis in each frame in which the stick is off its centre.</summary>
    public event Action<Vector2>? Moved;

    public event Action? MoveEnded;

    /// <summary>No longer than 1.</summary>
    public Vector2 Axis { get; private set; }

    public bool IsHeld { get; private set; }

    bool IsMoving { get; set; }

    /// <summary>Lets go of the finger, which must then be put down again.</summary>
    public void Stop()
    {
        (IsHeld, Axis) = (false, default);
        Thumb?.AnchoredPosition = default;
        if (home is { } place)
            Base?.LocalPosition = place;
        home = null;
        if (!IsMoving)
            return;
        IsMoving = false;
        Guard.RunEach(MoveEnded);
    }

    protected override void OnDisabled() => Stop();

    protected internal override void OnFrame()
    {
        var reaches = UIRect.ScreenToLocal(Input.PointerPosition, RootCanvas?.ViewCamera, out var finger);
        if (reaches && Input.WentDown(MouseButton.Primary) && Accepts(finger))
        {
            (IsHeld, centre, home) = (true, finger, Base?.LocalPosition);
            Base?.LocalPosition = new(finger, 0);
        }

        if (IsHeld && !(reaches && Input.IsHeld(MouseButton.Primary)))
            Stop();
        if (IsHeld)
            Push(Vector2.Zero.StepTowards(finger - centre, Radius));
    }

    bool Accepts(Vector2 finger) => (!RestrictedToArea || UIRect.Rect.Contains(finger))
        && (PointerEvents.Hit is not { IsUI: true } hit || hit.Target.Transform.IsWithin(Transform));

    void Push(Vector2 offset)
    {
        Thumb?.AnchoredPosition = offset;
        Axis = Radius > 0 ? offset / Radius : default;
        if (Axis == default)
            return;

        if (!IsMoving)
        {
            IsMoving = true;
            Guard.RunEach(MoveStarted);
        }

        if (Driven.IsAlive())
            Driven.LocalPosition += Vector3.Transform(new Vector3(Axis * Speed * Clock.Delta, 0), Driven.LocalRotation);
        Guard.RunEach(Moved, Axis);
    }
}
