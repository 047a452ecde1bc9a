/*
 * Drives UI controls as a player would: the world clicks, drags, types and turns the wheel, and
 * the tests read values, listener calls and places on screen. Controls are built by the shared
 * fixtures, shown, and then found by name. Pointer actions aim at a named element or a point, so
 * the layout decides what they hit. The scrolling tests start from ShowList.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class ControlTests : IDisposable
{
    readonly World world = new(1000, 800);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_button_clicks_only_when_released_on_it_and_while_it_and_its_groups_allow()
    {
        Show(Box("group", Block("button").With<UIButton>().Holding(Block("icon", 20, 20))).With<CanvasGroup>());
        var (button, clicks) = (Find<UIButton>("button"), 0);
        button.Clicked.AddListener(() => clicks++);

        // The icon lies inside the button, so a click on the child must reach its parent.
        world.Click("icon");
        Assert.Equal(1, clicks);

        // Released 200 pixels away, off the button, which makes no click.
        world.Drag("button", by: new(200, 0));
        button.Interactable = false;
        world.Click("button");
        (button.Interactable, Find<CanvasGroup>("group").Interactable) = (true, false);
        world.Click("button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_listener_that_destroys_its_sender_leaves_the_next_click_working()
    {
        Show(Block("below").With<UIToggle>(), Block("popup").With<UIButton>());
        var popup = Find<UIButton>("popup");
        // popup is shown last and covers below. The click that destroys it must not fall through
        // to the toggle.
        popup.Clicked.AddListener(popup.SceneObject.DestroyNow);

        world.Click("popup");
        Assert.False(Find<UIToggle>("below").IsOn);
        world.Click("below");

        Assert.True(Find<UIToggle>("below").IsOn);
    }

    [Fact]
    public void A_toggle_reports_each_change_and_shows_its_checkmark()
    {
        var tick = Block("tick");
        Show(Block("toggle").Holding(tick).With<UIToggle>(toggle => toggle.Checkmark = tick.Part<UIImage>()));
        var changes = new List<(bool, bool)>();
        // Reads the checkmark inside the call, so it must be updated before listeners run.
        Find<UIToggle>("toggle").Changed.AddListener(on => changes.Add((on, Find<UIImage>("tick").Enabled)));

        world.Click("toggle");
        world.Click("toggle");

        Assert.Equal([(true, false), (false, true)], changes);
    }

    /// <summary>
    /// The track runs from 400 to 600 for values from 0 to 10, 20 pixels to one. From the middle,
    /// 45 pixels make 5 + 2.25 = 7.25; the 30 along y do not count.
    /// </summary>
    [Theory]
    [InlineData(false, 45, 7.25f)]
    [InlineData(true, 45, 7)]
    [InlineData(false, 400, 10)]
    public void A_slider_follows_the_drag_within_its_ends(bool wholeNumbers, float dragged, float value)
    {
        Show(Slider().Set<UISlider>(slider => slider.WholeNumbers = wholeNumbers));

        world.Drag("slider", by: new(dragged, 30));

        Assert.Equal(value, Find<UISlider>("slider").Value, 0.001f);
        Assert.Equal(value * 20, OnScreen("fill").Width, 0.01f);
        Assert.Equal(400 + (value * 20), OnScreen("handle").Center.X, 0.01f);
    }

    [Fact]
    public void An_input_field_edits_at_the_caret_and_goes_through_the_clipboard()
    {
        Show(InputField());
        var (field, ended) = (Find<UIInputField>("field"), new List<string>());
        field.EditEnded.AddListener(ended.Add);
        world.Type("unheard");

        world.Click("field");
        world.Type("ab😀你好");
        // Left steps back over 好 and 你, so Backspace takes the emoji, both chars of it, and Delete
        // after Home takes the a.
        world.Strike(Key.Left, Key.Left, Key.Backspace, Key.Home, Key.Delete);
        Assert.Equal("b你好", field.Text);

        world.Holding(Key.LeftShift, () => world.Strike(Key.Right, Key.Right));
        // Cuts the selected b你, then pastes it twice behind 好.
        world.Holding(Key.LeftControl, () => world.Strike(Key.X, Key.End, Key.V, Key.V));
        Assert.Equal(("好b你b你", "b你"), (field.Text, App.Clipboard));

        (field.CharacterLimit, App.Clipboard) = (4, "1\n234");
        // The pasted line break becomes a space, and the limit of 4 cuts off the last digit.
        world.Holding(Key.LeftControl, () => world.Strike(Key.A, Key.V));
        // A click outside ends the edit, which is reported once, and typing after it is lost.
        world.Click(new Vector2(5, 5));
        world.Type("unheard");
        Assert.Equal(["1 23"], ended);
        Assert.Equal("1 23", field.Text);
    }

    [Fact]
    public void An_input_field_shows_the_part_around_the_caret_and_selects_by_drag()
    {
        Show(InputField("the quick brown fox jumps over the lazy dog"));
        var (field, label) = (Find<UIInputField>("field"), Find<UIText>("label"));
        world.Click("field");

        world.Strike(Key.End);
        Assert.EndsWith("lazy dog", label.Text, StringComparison.Ordinal);
        Assert.InRange(label.PreferredWidth, 240, 280);

        world.Strike(Key.Home);
        // An index in the label equals one in the field here because Home has brought the start of
        // the text into view.
        Vector2 Before(int index) => label.Transform.PointToWorld(new(label.Layout.Characters[index].X, 0, 0)).XY();
        world.Press(Before(4));
        // Selects characters 4 to 8, the word quick, which the typing then replaces.
        world.Slide(Before(9) - Before(4));
        world.Release();
        world.Type("sly");
        Assert.StartsWith("the sly brown", field.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Dragging_a_list_by_a_button_scrolls_it_coasts_on_and_clicks_nothing()
    {
        var (content, view) = ShowList();
        var clicks = 0;
        Find<UIButton>("row1").Clicked.AddListener(() => clicks++);

        world.Press("row1");
        world.Slide(new(40, 100));
        // The sideways 40 is dropped: the list moves along y alone.
        Assert.Equal(new(0, 100), content.AnchoredPosition);
        world.Release();
        world.RunUntil(() => view.Velocity == default);

        Assert.InRange(content.AnchoredPosition.Y, 200, 600);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_list_pulled_past_its_end_resists_and_comes_to_rest_there_even_while_the_game_is_paused(bool elastic)
    {
        var (content, view) = ShowList();
        (view.Elastic, Clock.TimeScale) = (elastic, 0);

        world.Press("row0");
        world.Slide(new(0, -200));
        // Pulled 200 past its start, an elastic list gives way by part of that and a rigid one not
        // at all.
        Assert.InRange(content.AnchoredPosition.Y, elastic ? -150 : 0, elastic ? -20 : 0);
        world.Release();
        world.Run(2);

        Assert.Equal(0, content.AnchoredPosition.Y, 0.02f);
        // Added once the list should be at rest, so a single further scroll event fails the test.
        view.Scrolled.AddListener(_ => Assert.Fail("It still moves."));
        world.Run(1);
    }

    [Fact]
    public void The_wheel_scrolls_a_list_up_to_its_end_and_hidden_rows_catch_no_pointer()
    {
        var (content, view) = ShowList();

        world.TurnWheel("list", -2);
        // Two notches make 160, enough to push row0 out of view.
        Assert.Equal(160, content.AnchoredPosition.Y);
        world.MoveTo(Player.PointOf("row0"));
        Assert.Null(PointerEvents.Hit);

        world.TurnWheel("list", -100);
        Assert.Equal((700, 0), (content.AnchoredPosition.Y, view.Position.Y));
        view.Position = new(0, 0.5f);
        // Position.Y is 0 at the end of the list, so 0.5 is half of the 700 that can be scrolled.
        Assert.Equal(350, content.AnchoredPosition.Y);
    }

    static (UIRect Content, UIScrollView View) ShowList()
    {
        Show(ScrollList(Enumerable.Range(0, 10).Select(i => Block($"row{i}", 300).With<UIButton>())));
        return (Find<UIRect>("content"), Find<UIScrollView>("list"));
    }
}
