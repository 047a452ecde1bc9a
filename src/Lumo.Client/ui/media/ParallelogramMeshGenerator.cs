namespace Lumo.Utilities;

/// <summary>
/// Gives the mesh drawer beside it a slanted quad, the shape of a floor tile seen from above at an angle, and makes it again
/// whenever its size changes.
/// </summary>
public sealed class ParallelogramMeshGenerator : SceneComponent
{
    /// <summary>(5, -3) and (-5, -3), made unit long.</summary>
    public static readonly Vector3 xAxis = new(0.8574929f, -0.5144958f, 0), yAxis = new(-0.8574929f, -0.5144958f, 0);

    public float width, height;

    [NotSaved] public float prevWidth, prevHeight;

    readonly GeneratedMesh generated = new();

    /// <summary>Four corners around the origin, and two triangles. A new mesh each call.</summary>
    public Mesh GenerateMesh(float width, float height)
    {
        var (across, up) = (xAxis * width / 2, yAxis * height / 2);
        return new()
        {
            Name = "Parallelogram",
            Positions = [-across - up, -across + up, across + up, across - up],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    public void Set(float width, float height) => generated.Give(this, GenerateMesh(width, height));

    protected override void OnFrame()
    {
        if (width == prevWidth && height == prevHeight)
            return;
        Set(width, height);
        (prevWidth, prevHeight) = (width, height);
    }

    protected override void OnDestroyed() => generated.Forget();
}
