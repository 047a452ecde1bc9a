/*
 * Plays table-driven UI animations on blocks of a small screen and checks values, callbacks and
 * the reuse of executors. A test registers its data through Animation, starts it by id on the
 * shared UIAnimationDataMgr or through a UIAnimationPlayer, and then moves the world's clock by
 * hand. Finished executors go back to the idle ones only when Table.Update is called, so it has to
 * come before a check of the counts.
 */
using Lumo.UI;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class AnimationPlaybackTests : IDisposable
{
    readonly World world = new();
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the screen is shown in
    /// it.
    /// </summary>
    readonly SceneObject screen = Show(Block("a"), Block("b"), Block("c"));

    // The game's main component cleans up after each frame; these tests do so where it matters.
    static UIAnimationDataMgr Table => UIAnimationDataMgr.Instance;

    public void Dispose() => world.Dispose();

    SceneObject Element(string name) => screen.Transform.Children.First(child => child.Name == name).SceneObject;

    /// <summary>
    /// Puts the data in the shared list and returns the same object, so a caller can still change
    /// isReset or the delays before playing. Ease 1 runs evenly, which the halfway checks rely on.
    /// </summary>
    static UIAnimationData Animation(int id, params (AnimType Type, Vector3 Direction, float Duration, float Delay)[] clips)
    {
        var data = new UIAnimationData { id = id };
        foreach (var (type, direction, duration, delay) in clips)
            data.clips.Add(new() { type = type, ease = 1, direction = direction, duration = duration, delay = delay });
        Table.AnimationList.Add(data);
        return data;
    }

    [Fact]
    public void Each_kind_of_clip_moves_its_own_value()
    {
        var a = Element("a").Part<UIRect>();
        a.AnchoredPosition = new(100, 50);
        Animation(1,
            (AnimType.anchoredPositionX, new(10, 99, 0), 1, 0),
            (AnimType.Color, new(1.5f, -0.2f, 0.5f), 1, 0),
            (AnimType.Alpha, new(0.25f, 0, 0), 1, 0),
            (AnimType.Rotation, new(0, 0, 90), 1, 0)).isReset = false;

        Table.PlayAnimation(1, a.SceneObject);
        world.Run(0.5f);
        // Half the time has covered half the way from 100 to 120. The 99 in the direction is
        // ignored by a clip that moves only x, so y stays 50.
        Assert.Equal(new Vector2(110, 50), a.AnchoredPosition);
        world.Run(0.6f);

        Assert.Equal(new Vector2(120, 50), a.AnchoredPosition);
        // The colour is clamped to 0 to 1, from (1.5, -0.2, 0.5) to (1, 0, 0.5). The alpha clip
        // works on the CanvasGroup, so the colour's own alpha stays 1.
        Assert.Equal(new Color(1, 0, 0.5f, 1), a.SceneObject.Part<UIImage>().Color);
        Assert.Equal(0.25f, a.SceneObject.Part<CanvasGroup>().Alpha);
        Assert.Equal(90, a.LocalAngles.Z, 0.01f);
    }

    [Fact]
    public void Only_the_first_clip_is_recorded_and_put_back_at_the_end()
    {
        var a = Element("a");
        Animation(2, (AnimType.Scale, new(2), 0.3f, 0), (AnimType.Alpha, new(0), 0.5f, 0));
        var (started, completed) = (0, 0);

        Table.PlayAnimation(2, a, () => started++, () => completed++);
        world.Run(0.4f);
        // The scale clip ended at 0.3 s but holds its value until the longest clip is over at 0.5
        // s; only then is it put back. The alpha, as the second clip, keeps its end value.
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        world.Run(0.2f);

        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(0, a.Part<CanvasGroup>().Alpha);
        Assert.Equal((1, 1), (started, completed));
        Table.Update();
        Assert.Equal((0, 1), Table.Counts);
    }

    [Fact]
    public void Playing_again_ends_the_first_run_at_once()
    {
        var a = Element("a").Part<UIRect>();
        Animation(3, (AnimType.anchoredPosition, new(40, 0, 0), 1, 0));

        Table.PlayAnimation(3, a.SceneObject);
        world.Run(0.5f);
        Table.PlayAnimation(3, a.SceneObject);

        // The first run jumped to its end and was put back, so the second starts from where the first began.
        world.Run(1.1f);
        Assert.Equal(Vector2.Zero, a.AnchoredPosition);
        // A single executor serves both runs, whether or not it has been cleaned up yet.
        Assert.Equal(1, Table.Counts.Idle + Table.Counts.Playing);
    }

    [Fact]
    public void A_list_starts_each_element_a_little_later()
    {
        var data = Animation(4, (AnimType.anchoredPositionY, new(0, 100, 0), 0.1f, 0.05f));
        (data.incremental, data.delay, data.isReset) = (0.1f, 0.2f, false);
        SceneObject[] elements = [Element("a"), Element("b"), Element("c")];

        Table.PlayAnimationList(4, elements);

        // Each landing is the list's delay 0.2, plus 0.1 for each place in the list, plus the
        // clip's delay 0.05 and its duration 0.1: 0.35 for the first element, 0.45 for the second
        // and 0.55 for the third.
        float[] lands = [0.35f, 0.45f, 0.55f];
        for (var i = 0; i < 3; i++)
        {
            // Advances to 0.02 s before the landing, taking off the time already run: 0.33 s in
            // the first round, then 0.1 s in each of the others.
            world.Run(lands[i] - 0.02f - (i == 0 ? 0 : lands[i - 1] - 0.02f));
            Assert.NotEqual(100, elements[i].Part<UIRect>().AnchoredPosition.Y);
            // The next element starts to move only when this one lands, so it must still be at 0;
            // the last has none after it.
            Assert.Equal(0, i == 2 ? 0 : elements[i + 1].Part<UIRect>().AnchoredPosition.Y);
        }

        world.Run(0.1f);
        Assert.All(elements, element => Assert.Equal(100, element.Part<UIRect>().AnchoredPosition.Y));
    }

    [Fact]
    public void An_unknown_id_only_completes_and_a_destroyed_element_is_let_go()
    {
        var completed = 0;
        Table.PlayAnimation(99, Element("a"), onComplete: () => completed++);
        Table.PlayAnimationList(99, [Element("a")], onComplete: () => completed++);
        // Two calls were made with an unknown id, but only one completion is heard.
        Assert.Equal(1, completed);

        Animation(5, (AnimType.Scale, new(3), 1, 0));
        Table.PlayAnimation(5, Element("b"));
        Element("b").DestroyNow();
        Table.Update();
        // The clip had a full second to run, but the next update frees the executor because its
        // element is gone.
        Assert.Equal((0, 1), Table.Counts);
    }

    [Fact]
    public void At_most_fifty_executors_wait()
    {
        Animation(6, (AnimType.Scale, new(2), 0.1f, 0));
        // One more than the idle limit, so that the last executor to come back is dropped instead
        // of kept.
        var many = Enumerable.Range(0, 51).Select(i => Box($"e{i}").Spawn()).ToList();

        many.ForEach(element => Table.PlayAnimation(6, element));
        world.Run(0.2f);
        Table.Update();

        Assert.Equal((0, 50), Table.Counts);
    }

    [Fact]
    public void A_player_disabled_midway_finishes_and_resets_and_plays_anew_when_enabled()
    {
        Animation(7, (AnimType.Scale, new(2), 1, 0));
        var a = Element("a");
        var player = a.AddComponent<UIAnimationPlayer>();
        player.animationId = 7;
        // The id was set only after the component had been added, so the first run is started by
        // hand; later the enabling does it.
        player.Play();
        world.Run(0.5f);
        Assert.True(player.isPlayed);

        a.SetActive(false);

        // Disabling takes effect at once, with no time run in between: the scale would be 1.5 if
        // the animation had merely stopped.
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.False(player.isPlayed);
        a.SetActive(true);
        world.Run(0.5f);
        Assert.Equal(1.5f, a.Transform.LocalScale.X, 0.02f);
    }

    [Fact]
    public void A_player_of_children_waits_its_delay_and_plays_the_active_ones()
    {
        Animation(8, (AnimType.Scale, new(2), 0.1f, 0)).isReset = false;
        // The elements are collected before they move to the new parent, because Element searches
        // only the children of the screen.
        SceneObject[] elements = [Element("a"), Element("b"), Element("c")];
        elements[2].SetActive(false);
        var player = Box("holder").Spawn();
        foreach (var element in elements)
            element.Transform.SetParent(player.Transform);
        var component = player.AddComponent<UIAnimationPlayer>();
        (component.animationId, component.playChilds, component.delay) = (8, true, 0.5f);
        // Switching the component off and on makes it start with the fields just set, which
        // weren't there when it was added.
        component.Enabled = false;
        component.Enabled = true;

        world.Run(0.4f);
        Assert.Equal(Vector3.One, elements[0].Transform.LocalScale);
        world.Run(0.3f);

        // Without the reset the scale of 2 remains visible after the delay of 0.5 s and the 0.1 s
        // of play; the inactive child was left out.
        Assert.Equal([2f, 2f, 1f], player.Transform.Children.Select(child => child.LocalScale.X));
    }
}
