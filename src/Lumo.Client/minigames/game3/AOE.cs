namespace Lumo.AdvGame;

/// <summary>Hurts everything near where its bullet ends, and shows an explosion there; nothing once the level is quit.</summary>
public sealed class AOE : SceneComponent
{
    static readonly List<FlatCollider> near = [];

    static AOE() => StaticState.StartsAs(() => near.Clear());

    public float aoeDamageRate = 1;
    public float radius = 0.3f;
    public SceneObject? explosion;
    public float explosionDuration = 1;

    /// <summary>The layers that the blast reaches, so that a tower's shell spares the defenders.</summary>
    public int layerMask = Camera.AllLayers;

    [NotSaved]
    public IBullet? bullet;

    [NotSaved]
    public bool isQuitting;

    readonly Action<SceneObject?, string?> sceneQuit;

    public AOE() => sceneQuit = (_, _) => isQuitting = true;

    protected override void OnCreated() => bullet = GetComponent<IBullet>();

    protected override void OnEnabled() => EventManager.StartListening("SceneQuit", sceneQuit);

    protected override void OnDisabled() => EventManager.StopListening("SceneQuit", sceneQuit);

    protected override void OnAppQuit() => isQuitting = true;

    protected override void OnDestroyed()
    {
        if (isQuitting)
            return;
        var damage = (int)MathF.Ceiling(aoeDamageRate * (bullet?.GetDamage() ?? 0));
        FlatPhysics.FindInCircle(Transform.Position.XY(), radius, near, layerMask);
        foreach (var collider in near)
            collider.SceneObject.GetComponent<DamageTaker>()?.TakeDamage(damage);
        near.Clear();
        if (explosion != null)
            explosion.Clone(Transform.Position, Transform.Rotation).Destroy(explosionDuration);
    }
}
