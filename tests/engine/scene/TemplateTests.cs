/*
 * Checks what a clone takes over from its template, cloned directly or first written to a bundle
 * and read back. Tower gathers members of several kinds and notes in OnCreated what it can already
 * see. The second test clones an instance again and raises a signal, to tell bindings, which are
 * copied, from listeners, which are not.
 */
namespace Lumo.Tests;

public sealed class TemplateTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clone_has_its_values_and_its_own_inner_references_before_any_callback(bool throughBundle)
    {
        var (sprite, barrel) = (Swatch(Red), Probe.Node("barrel").At(1, 2).OnLayer(5).Inactive());
        var template = Node("tower", barrel).With<Tower>(tower =>
        {
            (tower.range, tower.kind, tower.title, tower.tint, tower.scratch) = (2.5f, DayOfWeek.Friday, "塔", Blue, 9);
            (tower.barrel, tower.icon, tower.Level) = (barrel.Transform, sprite, 3);
            tower.waves.Add(new() { counts = [1, 2], curve = Curve.Straight((0, 0), (2, 4)), targets = [null, barrel] });
        });

        var tower = (throughBundle ? template.ThroughBundle() : template).Part<Tower>().Clone(new(5, 0, 0), Quaternion.Identity);

        var own = tower.Transform.Children[0];
        // Recorded in OnCreated, so the inner reference and the place were set before that
        // callback ran.
        Assert.Equal((own, new Vector3(5, 0, 0)), tower.SeenAtCreation);
        Assert.Equal((2.5f, DayOfWeek.Friday, "塔", Blue, 0, 3),
            (tower.range, tower.kind, tower.title, tower.tint, tower.scratch, tower.Level));
        Assert.Equal((new Vector3(1, 2, 0), 5, false), (own.LocalPosition, own.SceneObject.Layer, own.SceneObject.IsActive));
        Assert.Equal([null, own.SceneObject], tower.waves[0].targets);
        Assert.Equal(1, tower.waves[0].curve.At(0.5f), 0.001f);
        // A direct clone shares the template's sprite, while the trip through a bundle makes
        // another one.
        Assert.Equal(throughBundle, tower.icon != sprite);

        // The array lies inside a Wave inside a list; a shallow copy would change the template's 1
        // as well.
        tower.waves[0].counts[0] = 7;
        Assert.Equal(1, template.Part<Tower>().waves[0].counts[0]);
    }

    [Fact]
    public void Bindings_are_cloned_onto_the_clones_own_components_and_listeners_are_not()
    {
        var template = Probe.Node("bell").With<Tower>();
        template.Part<Tower>().fired.Bind(template.Part<Probe>(), nameof(Probe.Ring));
        template.Part<Tower>().fired.Bind(template.Part<Probe>(), nameof(Probe.Count));
        // The bound 42 takes the place of the raised value, so one raise of 7 is heard as 7 and as
        // 42.
        template.Part<Tower>().fired.Bind(template.Part<Probe>(), nameof(Probe.Count), 42);
        var first = template.ThroughBundle().Spawn();
        first.Part<Tower>().fired.AddListener(_ => Probe.Heard.Add("listener"));
        var second = first.Clone();
        second.Name = "second";
        // Drops what was heard up to here, so that the list below comes from the raise alone.
        Probe.Take();

        second.Part<Tower>().fired.Raise(7);

        Assert.Equal(["second ring", "second count 7", "second count 42"], Probe.Take());
    }

    sealed class Tower : SceneComponent
    {
        public float range;
        public DayOfWeek kind;
        public string title = "";
        public Color tint;
        public Transform? barrel;
        public Sprite? icon;
        public List<Wave> waves = [];
        public Signal<int> fired = new();
        /// <summary>
        /// Set to 9 in the template and expected as 0 in the clone, unlike the plain public fields
        /// beside it.
        /// </summary>
        [NotSaved] public int scratch;

        [Saved]
        public int Level { get; set; }

        public (Transform?, Vector3) SeenAtCreation { get; private set; }

        protected override void OnCreated() => SeenAtCreation = (barrel, Transform.Position);
    }

    [Saved]
    sealed class Wave
    {
        public int[] counts = [];
        public Curve curve = new();
        public List<SceneObject?> targets = [];
    }
}
