/*
 * Builds named scene objects that carry one collider and an Ear, for the physics tests to spawn.
 * Extension methods such as AsTrigger and Falling change a node and hand it back, so that a whole
 * set-up fits in one chain. A test then lets time pass with FixedSteps and reads the contacts as
 * text with Heard.
 */
namespace Lumo.Tests;

/// <summary>Templates for the physics tests. Each listens with an <see cref="Ear"/>.</summary>
static class Props
{
    /// <summary>A cup 3 wide and 2 high that stands on its origin, with walls and a bottom half a unit thick.</summary>
    public static readonly Vector2[] Cup =
        [new(-1.5f, 0), new(-1.5f, 2), new(-1, 2), new(-1, 0.5f), new(1, 0.5f), new(1, 2), new(1.5f, 2), new(1.5f, 0)];

    public static SceneObject Disc(string name, float radius = 0.5f) =>
        Node(name).With<CircleCollider>(circle => circle.Radius = radius).With<Ear>();

    public static SceneObject Slab(string name, float width = 1, float height = 1) =>
        Node(name).With<RectCollider>(rect => rect.Size = new(width, height)).With<Ear>();

    public static SceneObject Polygon(string name, params Vector2[] points) =>
        Node(name).With<PolygonCollider>(polygon => polygon.Points = points).With<Ear>();

    public static SceneObject Edge(string name, params Vector2[] points) =>
        Node(name).With<EdgeCollider>(edge => edge.Points = points).With<Ear>();

    public static SceneObject Ball(string name) => Node(name).With<BallCollider>().With<Ear>();

    public static SceneObject Cube(string name) => Node(name).With<CuboidCollider>().With<Ear>();

    /// <summary>Its top is at y = 0.</summary>
    public static SceneObject Floor() => Slab("floor", 40).At(0, -0.5f);

    public static SceneObject AsTrigger(this SceneObject node) => node.Set<Collider>(collider => collider.IsTrigger = true);

    public static SceneObject Falling(this SceneObject node, float gravityScale = 1) =>
        node.With<Body>(body => body.GravityScale = gravityScale);

    public static SceneObject ScaledBy(this SceneObject node, float x, float y, float z = 1) =>
        node.Set<Transform>(transform => transform.LocalScale = new(x, y, z));

    /// <summary>
    /// Taking also empties the ear, so a second call tells only what came after the first. Tests
    /// use that to drop early events.
    /// </summary>
    public static string Heard(this SceneObject node) => node.Part<Ear>().Take();

    /// <summary>
    /// A frame that lasts one fixed step runs physics once, so count is also the number of physics
    /// steps.
    /// </summary>
    public static void FixedSteps(this World world, int count = 1) => world.Step(count, Clock.FixedStep);
}
