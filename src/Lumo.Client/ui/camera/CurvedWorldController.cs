namespace Lumo.Utilities;

/// <summary>Feeds the curved-world shader, every frame, its bend and the point on the ground that it bends about.</summary>
public sealed class CurvedWorldController : SceneComponent
{
    public Camera? cam;
    public Vector3 pivotOffset;
    public float verticalCurve, verticalOffset, horizontalCurve, horizontalOffset;

    static ShaderValues Globals => Shader.Globals;

    /// <summary>
    /// Where the camera's view axis meets the ground. For a camera that looks level, the follow manager's centre, so that the
    /// two bend alike.
    /// </summary>
    public Vector3 Pivot
    {
        get
        {
            if (!cam.IsAlive())
                return Vector3.Zero;
            var (position, forward) = (cam.Transform.Position, cam.Transform.Forward);
            return forward.Y == 0 ? new(position.X, 0, 0) : position - (forward * (position.Y / forward.Y));
        }
    }

    protected override void OnFrame()
    {
        Globals.SetFloat("_WorldVerticalCurve", verticalCurve);
        Globals.SetFloat("_WorldHorizontalCurve", horizontalCurve);
        Globals.SetVector("_WorldCurveParameters", new(verticalCurve, verticalOffset, horizontalCurve, horizontalOffset));
        Globals.SetVector("_WorldCurvePivot", new(Pivot + pivotOffset, 0));
    }

    protected override void OnDestroyed()
    {
        Globals.SetFloat("_WorldVerticalCurve", 0);
        Globals.SetFloat("_WorldHorizontalCurve", 0);
        Globals.SetVector("_WorldCurveParameters", Vector4.Zero);
        Globals.SetVector("_WorldCurvePivot", Vector4.Zero);
    }
}
