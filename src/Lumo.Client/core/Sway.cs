namespace Lumo;

/// <summary>Keeps a piece of the title scene gently moving.</summary>
public sealed class Sway : SceneComponent
{
    public Vector3 Reach;
    public float Seconds = 3;

    Vector3 rest;

    protected override void OnCreated() => rest = Transform.LocalPosition;

    protected override void OnFrame() => Transform.LocalPosition = rest + (Reach * MathF.Sin(Clock.Time * MathF.Tau / Seconds));
}
