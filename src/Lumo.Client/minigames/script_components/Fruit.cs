namespace Lumo.PlayModule;

/// <summary>
/// A falling fruit of the scripts' games: its body and circle, held still or let fall, and each collision that it starts,
/// with its contact point, once the scripts have given it a type and a callback.
/// </summary>
public sealed class Fruit : SceneComponent, ICollisionListener<FlatCollider>
{
    Body? body;
    CircleCollider? circle;

    public bool hasInit;
    public int fruit_type;
    public Vector2 co_pos;
    public Action<Collision<FlatCollider>, Fruit>? checkFunc;

    public Body? Rigidbody => body ??= GetComponent<Body>();

    public CircleCollider? Collider => circle ??= GetComponent<CircleCollider>();

    public void Init() => DisableFruit();

    /// <summary>Hangs still and touches nothing.</summary>
    public void DisableFruit()
    {
        Rigidbody?.Kind = BodyKind.Static;
        Collider?.Enabled = false;
    }

    public void EnableFruit()
    {
        Rigidbody?.Kind = BodyKind.Dynamic;
        Collider?.Enabled = true;
    }

    public void Fall() => EnableFruit();

    public float GetRadius() => Collider?.Radius ?? 0;

    public void SetRadius(float radius) => Collider?.Radius = radius;

    public float GetAngularVelocity() => Rigidbody?.AngularVelocity ?? 0;

    public void SetAngularVelocity(float angularVelocity) => Rigidbody?.AngularVelocity = angularVelocity;

    public void setFruitType(int fruit_type) => (this.fruit_type, hasInit) = (fruit_type, true);

    public int getFruitType() => fruit_type;

    public Vector2 getCoPos() => co_pos;

    public void setCheckFunc(Action<Collision<FlatCollider>, Fruit>? checkFunc) => this.checkFunc = checkFunc;

    public void OnCollision(ContactPhase phase, Collision<FlatCollider> collision)
    {
        if (phase != ContactPhase.Enter || !hasInit || checkFunc == null)
            return;
        co_pos = collision.Point.XY();
        checkFunc(collision, this);
    }
}
