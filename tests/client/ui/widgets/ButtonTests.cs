/*
 * Checks XButton with a simulated pointer: press, long press, release, click, pass-through, enter
 * and leave. Each test shows blocks in a 1000 by 800 World, drives the pointer by object name or
 * position, and compares what the listeners recorded. The script event dispatcher is redirected
 * into a list, which is how the click sound is observed.
 */
using Lumo.Scripting;
using Lumo.UI;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class ButtonTests : IDisposable
{
    readonly World world = new(1000, 800);
    readonly List<string> heard = [];

    public ButtonTests() => TypescriptMgr.Instance.tsEventDispatcher = (name, argument) => heard.Add(name + ":" + argument);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The long press fires in all three rows, whatever detectLongPress says. What the flag changes
    /// is the release: when it is set, a long hold ends with no click and so no sound.
    /// </summary>
    [Theory]
    [InlineData(true, "ui_click_button", 0, 0)]
    [InlineData(false, "ui_click_button", 1, 1)]
    [InlineData(false, "", 1, 0)]
    public void A_held_button_reports_its_press_each_frame_and_its_long_press_once(
        bool detectLongPress, string sound, int clicks, int sounds)
    {
        var button = Show(Block("button").With<XButton>(button => (button.detectLongPress, button.audioClip) =
            (detectLongPress, sound))).Part<XButton>("button");
        var (presses, clicked, longPressedAfter, ups) = (0, 0, new List<float>(), new List<Vector2>());
        button.onPress.AddListener(() => presses++);
        button.onLongPress.AddListener(_ => longPressedAfter.Add(Clock.Time - button.startPressTime));
        button.onUp.AddListener(ups.Add);
        button.Clicked.AddListener(() => clicked++);

        world.Press("button");
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), button.Transform.LocalScale);
        world.Run(0.5f);
        world.Release();

        // The count depends on the 0.5 second hold and on World.FrameSeconds, so changing either
        // changes 31.
        Assert.Equal(31, presses);
        // The long press comes in the first frame at or after 0.3 seconds, so it may be late by up
        // to one frame.
        Assert.InRange(Assert.Single(longPressedAfter), 0.3f, 0.3f + World.FrameSeconds);
        // Positions are given relative to the button's middle, where the pointer pressed, hence
        // zero.
        AssertNear(Vector2.Zero, Assert.Single(ups));
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(clicks, clicked);
        Assert.Equal(Enumerable.Repeat("PLAY_AUDIO_CLIP:ui_click_button", sounds), heard);
    }

    [Fact]
    public void A_click_passes_down_through_buttons_that_let_it_through_once_to_each_click_after_click()
    {
        // The label has no button of its own, so a click on it goes to "top", the button that
        // holds it, and from there down. "bottom" does not let clicks through and ends the chain.
        Show(Block("bottom").With<XButton>(), Through("middle"), Through("top").Holding(Label("label", "Go")));
        var clicks = new List<string>();
        foreach (var name in new[] { "bottom", "middle", "top" })
            Find<XButton>(name).Clicked.AddListener(() => clicks.Add(name));

        world.Click("label");
        // The second click must reach all three again, so the mark that a click has been passed on
        // must not block the next one.
        world.Click("label");

        Assert.Equal(["top", "middle", "bottom", "top", "middle", "bottom"], clicks);
        Assert.True(Find<XButton>("middle").IsRaycastThroughDone);
        Assert.False(Find<XButton>("bottom").IsRaycastThroughDone);

        static SceneObject Through(string name) => Block(name).With<XButton>(button => button.SetRaycastThrough(true));
    }

    [Fact]
    public void Entering_and_leaving_report_where_the_pointer_is()
    {
        var button = Show(Block("button", 200, 100).With<XButton>()).Part<XButton>("button");
        var seen = new List<string>();
        button.onEnter.AddListener(at => seen.Add($"enter {at.X:0}"));
        button.onExit.AddListener(at => seen.Add($"exit {at.X:0}"));
        var middle = Player.PointOf("button");

        // The button is 200 wide and reaches 100 either side of its middle, so 90 is inside and
        // 150 outside. Leaving reports the new position outside, not the last one inside.
        world.MoveTo(middle + new Vector2(90, 0));
        world.MoveTo(middle + new Vector2(150, 0));

        Assert.Equal(["enter 90", "exit 150"], seen);
    }
}
