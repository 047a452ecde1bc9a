/// <summary>Bobs its element up and down, from its place to <see cref="jumpHeight"/> above it and back, while enabled.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "Screens name it without a namespace.")]
public class XUIJump : SceneComponent
{
    public float jumpHeight = 0.3f;
    public float jumpDuration = 0.1f;
    public float elapsedTime;
    public bool isCanJump;

    /// <summary>1 while rising, -1 while falling.</summary>
    public int dir = 1;

    public Vector3 targetPosition;
    public UIRect? rectTransform;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        (isCanJump, rectTransform) = (true, Transform as UIRect);
        Transform.LocalPosition = Vector3.Zero;
        // Worked out once per enabling, so a later change of jumpHeight shows only after the next
        // one.
        targetPosition = new(0, jumpHeight, 0);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        isCanJump = false;
    }

    protected override void OnFrame()
    {
        if (!isCanJump)
            return;
        elapsedTime += Clock.Delta;
        // The position comes from the time, not from the last position: 0.025 into a duration of
        // 0.1 gives 0.25 while rising and 0.75 while falling.
        var t = dir > 0 ? elapsedTime / jumpDuration : (jumpDuration - elapsedTime) / jumpDuration;
        Transform.LocalPosition = Maths.Clamp01(t) * targetPosition;
        // A late frame may overshoot, but the clamp has already put the element exactly on the
        // end, and the surplus time is dropped.
        if (elapsedTime >= jumpDuration)
            (elapsedTime, dir) = (0, -dir);
    }
}
