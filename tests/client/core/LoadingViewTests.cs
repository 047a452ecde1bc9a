/*
 * Checks the loading view's progress bar, its error box and its update text against a view built
 * from the shipped bundle. The constructor spawns the view and parents it to an overlay, so each
 * test starts from a fresh world, and the tests then reach the view through its singleton. Time
 * moves only when a test runs the world, which makes the positions of the bar exact.
 */
using Tavi.Entry;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

public sealed class LoadingViewTests : IDisposable
{
    readonly World world = new();

    public LoadingViewTests()
    {
        var template = Bundle.Open(Release().App[DriverCommPaths.DriverLoadViewFilePath])!.Load<SceneObject>("LoadingView")!;
        View.Init(template.Spawn(), null, null);
        View.SetParent(Overlay("root").Spawn().Transform);
    }

    static DriverLoadView View => DriverLoadView.Instance;

    static (string, float) Shown => (TextOf("progressText"), MathF.Round(Scenes.Find("full")!.Part<UIImage>().FillAmount, 2));

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_goal_goes_on_from_where_the_bar_stands_and_drops_the_earlier_callback()
    {
        View.SetProgress(0.8f, 2, () => Assert.Fail("It was replaced."));
        world.Run(1);
        // Going from 0 to 0.8 in 2 seconds puts the bar at 0.4 after one second.
        Assert.Equal(("40%", 0.4f), Shown);

        View.SmoothFinish(2);
        world.Run(1);
        // The new goal starts at 0.4, so half of its 2 seconds adds half of the remaining 0.6.
        Assert.Equal(("70%", 0.7f), Shown);
        world.Run(1.1f);

        Assert.Equal((1, null), (View.progress, Scenes.Find("LoadingView")));
    }

    [Fact]
    public void The_error_box_keeps_its_listeners_until_it_is_hidden()
    {
        var clicks = "";
        View.ShowErrorBox("one", () => clicks += "a");
        View.ShowErrorBox("two", () => clicks += "b");
        // One click runs both listeners, giving "ab"; hiding the box drops them, so the later
        // click adds only "c".
        world.Click("errorBox");
        View.HideErrorBox();
        View.ShowErrorBox("three", () => clicks += "c");
        world.Click("errorBox");

        Assert.Equal(("abc", "three"), (clicks, TextOf("errorBox/msg/content")));
    }

    [Theory]
    [InlineData("default", 1048576, 524288, "Updating 0.5M / 1M", "50%")]
    [InlineData("default", 12845056, 0, "Updating 0M / 12.25M", "0%")]
    [InlineData("default", 0, 0, "UpdateTips<5M", "0%")]
    [InlineData("auth", 1048576, 524288, "", "0%")]
    public void An_update_shows_its_megabytes_unless_the_release_is_under_review(
        string status, int total, int done, string text, string percentage)
    {
        DriverConfig.urlList = new() { status = status };

        UMain.SetUpdateText("Updating", total, done, showProgress: total > 0);

        Assert.Equal((text, percentage), (TextOf("contentText"), TextOf("progressText")));
    }
}
