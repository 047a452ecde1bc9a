namespace Lumo.Utilities;

/// <summary>Gives the mesh drawer beside it a circular sector that opens around +y, one triangle a degree.</summary>
public sealed class SectorMeshGenerator : SceneComponent
{
    // More would only lay the circle over itself.
    const int MostDegrees = 360;

    readonly GeneratedMesh generated = new();

    /// <param name="angle">In degrees; its whole part counts. Below 1 the mesh has no triangles.</param>
    public Mesh GenerateSectorMesh(float radius, float angle)
    {
        var degrees = Math.Clamp((int)angle, 0, MostDegrees);
        var first = -(degrees / 2);
        var positions = new Vector3[degrees + 2];
        for (var i = 0; i <= degrees; i++)
        {
            var turn = (first + i) * MathF.PI / 180;
            positions[i + 1] = new(radius * MathF.Sin(turn), radius * MathF.Cos(turn), 0);
        }

        var triangles = new int[degrees * 3];
        for (var k = 0; k < degrees; k++)
            (triangles[k * 3], triangles[(k * 3) + 1], triangles[(k * 3) + 2]) = (0, k + 1, k + 2);
        return new() { Name = "Sector", Positions = positions, Triangles = triangles };
    }

    public void Set(float radius, float angle) => generated.Give(this, GenerateSectorMesh(radius, angle));

    protected override void OnDestroyed() => generated.Forget();
}
