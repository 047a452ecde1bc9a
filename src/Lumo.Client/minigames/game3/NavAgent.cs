namespace Lumo.AdvGame;

/// <summary>Moves its unit straight towards a point, flat on the map, and turns the unit's sprites the way it goes.</summary>
public sealed class NavAgent : SceneComponent
{
    public float speed = 1;
    public bool move = true;
    public bool turn = true;

    [NotSaved]
    public Vector3 destination;

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        var at = Transform.Position.XY();
        if (move)
        {
            var to = destination.XY();
            var reach = speed * Clock.FixedStep;
            var offset = to - at;
            at = offset.LengthSquared() <= reach * reach ? to : at + (Vector2.Normalize(offset) * reach);
            Transform.Position = new(at, 0);
        }

        if (turn)
            SetSpriteDirection(destination.X - at.X, destination.Y - at.Y);
    }

    public void LookAt(Vector2 direction) => SetSpriteDirection(direction.X, direction.Y);

    public void LookAt(Transform target) => LookAt(target.Position.XY() - Transform.Position.XY());

    /// <summary>Sprites face right while the horizontal scale is positive.</summary>
    public void SetSpriteDirection(float x, float y)
    {
        var scale = Transform.LocalScale;
        if ((x > 0 && scale.X < 0) || (x < 0 && scale.X > 0))
            Transform.LocalScale = scale with { X = -scale.X };
    }
}
