/*
 * Checks which contact events colliders send, in what order, and what ends them. Most tests place
 * a trigger called "zone" and a guest, move or change the guest between fixed steps, and compare
 * the text that their ears wrote. Others hook an ear's Then to act in the middle of the reporting,
 * or check each event against a set of pairs. Contacts are worked out in a step, so a change shows
 * only once the world has stepped again.
 */
using System.Runtime.CompilerServices;
using static Lumo.Tests.Props;

namespace Lumo.Tests;

public sealed class TriggerTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Zone and guest each reach 0.5 from their centres, so they touch at 0.9 and are apart at
    /// 1.01. Three steps together give one Enter and two Stays; the two steps apart give a single
    /// Exit.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    [InlineData("in space")]
    public void Both_sides_hear_enter_stay_and_exit_whatever_their_bodies(string body)
    {
        var zone = (body == "in space" ? Cube("zone") : Slab("zone")).AsTrigger().Spawn();
        var guest = (body == "in space" ? Ball("guest") : Disc("guest")).At(5, 0).Spawn();
        // A name that is no BodyKind leaves the guest without a body. The others get one without
        // gravity, so that the guest stays where the test puts it.
        if (Enum.TryParse(body, ignoreCase: true, out BodyKind kind))
            guest.Falling(0).Part<Body>().Kind = kind;

        world.FixedSteps();
        guest.At(0.9f, 0);
        world.FixedSteps(3);
        guest.At(1.01f, 0);
        world.FixedSteps(2);

        Assert.Equal("Enter guest, Stay guest, Stay guest, Exit guest", zone.Heard());
        Assert.Equal("Enter zone, Stay zone, Stay zone, Exit zone", guest.Heard());
    }

    /// <summary>
    /// Destroying the guest or its collider gives no Exit, but one that was disabled first still
    /// owes its Exit, even if it is destroyed before the next step. Switching off and on between
    /// two steps counts as leaving and coming back. A disabled body takes its collider out of play,
    /// while a destroyed body leaves the collider behind, so the contact goes on.
    /// </summary>
    [Theory]
    [InlineData("disable", "Exit guest")]
    [InlineData("deactivate", "Exit guest")]
    [InlineData("disable its body", "Exit guest")]
    [InlineData("scale to nothing", "Exit guest")]
    [InlineData("part the layers", "Exit guest")]
    [InlineData("ignore", "Exit guest")]
    [InlineData("disable and destroy", "Exit guest")]
    [InlineData("off and on", "Exit guest, Enter guest, Stay guest")]
    [InlineData("destroy", "")]
    [InlineData("destroy the collider", "")]
    [InlineData("destroy its body", "Stay guest, Stay guest")]
    public void A_contact_ends_with_an_exit_unless_it_is_destroyed(string how, string expected)
    {
        var zone = Slab("zone").AsTrigger().Spawn();
        var guest = Disc("guest").Falling(0).OnLayer(31).Spawn();
        var collider = guest.Part<Collider>();
        world.FixedSteps();
        // Drops the first Enter, so that only what follows the change is compared.
        zone.Heard();

        Action change = how switch
        {
            "disable" or "disable and destroy" or "off and on" => () => collider.Enabled = false,
            "deactivate" => () => guest.SetActive(false),
            "disable its body" => () => guest.Part<Body>().Enabled = false,
            "scale to nothing" => () => guest.Scaled(0),
            "part the layers" => () => LayerMatrix.Set(31, 0, touch: false),
            "ignore" => () => collider.Ignore(zone.Part<Collider>()),
            "destroy" => guest.DestroyNow,
            "destroy the collider" => collider.DestroyNow,
            _ => guest.Part<Body>().DestroyNow,
        };
        change();
        if (how == "disable and destroy")
            guest.DestroyNow();
        if (how == "off and on")
            collider.Enabled = true;
        world.FixedSteps(2);

        Assert.Equal(expected, zone.Heard());
    }

    /// <summary>
    /// The shot overlaps both targets in the same step, and its first Enter switches it off. The
    /// second contact must then be dropped, and the target that never heard an Enter must not hear
    /// an Exit.
    /// </summary>
    [Fact]
    public void A_shot_that_switches_itself_off_hits_only_one_of_two_and_only_that_one_hears_it_leave()
    {
        var shot = Disc("shot").AsTrigger().Spawn();
        SceneObject[] targets = [Disc("left").At(-0.8f, 0).Spawn(), Disc("right").At(0.8f, 0).Spawn()];
        shot.Part<Ear>().Then = (_, _) => shot.SetActive(false);

        world.FixedSteps(3);

        // Sorted, because either target may be the one that is hit; the silent one comes first.
        Assert.Equal(["", "Enter shot, Exit shot"], targets.Select(target => target.Heard()).Order());
    }

    [Fact]
    public void Listeners_may_destroy_clone_move_and_throw_but_not_step()
    {
        var zone = Slab("zone", 10).AsTrigger().Spawn();
        // The guests stand at -3, -1, 1 and 3, all within the zone and clear of each other.
        var guests = Enumerable.Range(0, 4).Select(i => Disc("guest").Falling(0).At((2 * i) - 3, 0).Spawn()).ToList();
        zone.Part<Ear>().Then = (_, other) =>
        {
            // The clone moves 5 up, out of the zone, or it would cause another Enter.
            other.SceneObject.Clone().Transform.Position += new Vector3(0, 5, 0);
            other.SceneObject.DestroyNow();
            FlatPhysics.Step(1);
        };

        world.FixedSteps(3);

        Assert.Equal("Enter guest, Enter guest, Enter guest, Enter guest", zone.Heard());
        Assert.DoesNotContain(guests, guest => guest.IsAlive());
        // One error per guest proves that each listener got as far as its last line, and that a
        // refused step doesn't keep the next guest from being reported.
        Assert.Equal(4, world.ExpectError("cannot be stepped"));
    }

    [Fact]
    public void A_trigger_on_a_child_is_heard_there_and_does_not_notice_its_own_body()
    {
        // The reach of 3 covers the unit's own disc as well as the foe, yet only the foe is heard.
        // The disc itself ends 2 short of the foe, so the unit hears nothing.
        var unit = Disc("unit").Falling(0).Holding(Disc("reach", 3).AsTrigger()).Spawn();
        Disc("foe").At(3, 0).Spawn();

        world.FixedSteps();

        Assert.Equal("Enter foe", unit.Part<Ear>("reach").Take());
        Assert.Equal("", unit.Heard());
    }

    /// <summary>
    /// The stories can only match if the random numbers start over with the world and contacts are
    /// reported in a fixed order.
    /// </summary>
    [Fact]
    public void In_a_moving_crowd_exactly_those_that_overlap_are_in_contact_and_a_rerun_hears_the_same()
    {
        var first = RunCrowd();
        world.Restart();
        Assert.Equal(first, RunCrowd());
    }

    /// <summary>
    /// Keeps its own set of touching pairs from the events alone, and after each step compares it
    /// with the pairs found by measuring distances.
    /// </summary>
    List<string> RunCrowd()
    {
        var story = new List<string>();
        var touching = new HashSet<(SceneObject, SceneObject)>();
        var crowd = Enumerable.Range(0, 40).Select(i => Disc($"disc {i}").AsTrigger().Spawn()).ToList();
        foreach (var disc in crowd)
        {
            disc.Part<Ear>().Then = (phase, other) =>
            {
                story.Add($"{disc.Name} {phase} {other.Name}");
                var pair = (disc, other.SceneObject);
                // Add fails on a second Enter, Contains on a Stay without an Enter, and Remove on
                // an Exit without one.
                Assert.True(phase switch
                {
                    ContactPhase.Enter => touching.Add(pair),
                    ContactPhase.Stay => touching.Contains(pair),
                    _ => touching.Remove(pair),
                });
            };
        }

        for (var step = 0; step < 100; step++)
        {
            foreach (var disc in crowd)
            {
                // Small moves let contacts last for several steps, and the leap every 30 steps
                // scatters the crowd, which starts on one spot.
                disc.Transform.Position += new Vector3(Rng.InUnitCircle() * (step % 30 == 0 ? 3 : 0.1f), 0);
                disc.Part<Collider>().Enabled = Rng.Range(0, 20) > 0;
            }

            world.FixedSteps();
            var present = crowd.FindAll(disc => disc.Part<Collider>().Enabled);
            // Holds each pair in both orders, so both sides must have been told. Two radii of 0.5
            // make the limit 1, and discs that are switched off must have left the set.
            Assert.True(touching.SetEquals(
                from a in present
                from b in present
                where a != b && Vector3.Distance(a.Transform.Position, b.Transform.Position) <= 1
                select (a, b)));
        }

        return story;
    }

    [Theory]
    [InlineData("flat")]
    [InlineData("flat, with another left")]
    [InlineData("flat, falling")]
    [InlineData("in space")]
    public void A_destroyed_collider_is_let_go_of_with_all_that_it_leads_to(string how)
    {
        if (how.Contains("another", StringComparison.Ordinal))
            Slab("stays").At(20, 0).Spawn();
        // The node is made and destroyed in a method of its own, so no local here keeps it alive.
        var gone = Drop(how);
        // Destroy takes effect at the end of a frame, so steps are needed to remove the node and
        // to flush what physics remembers of it.
        world.FixedSteps(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Inlining would bring the strong reference into the caller's frame, where it could outlast
    /// the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference Drop(string how)
    {
        var node = how == "in space" ? Ball("gone").Spawn() : Slab("gone").Spawn();
        if (how.Contains("falling", StringComparison.Ordinal))
            node.AddComponent<Body>();
        world.FixedSteps(3);
        node.Destroy();
        return new(node);
    }
}
