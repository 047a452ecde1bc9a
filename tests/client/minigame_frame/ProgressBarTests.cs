/*
 * Checks how a fill bar moves its image and handle to a new progress value, at once or over time.
 * The Bar helper builds a 400-wide bar and notes its events in a list with the clock time, so the
 * tests can compare both the order and the moment of each report. A speed of 0.5 means half a
 * second for a full bar, or 2 units of fill a second.
 */
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class ProgressBarTests : IDisposable
{
    readonly World world = new();
    readonly List<string> heard = [];

    public void Dispose() => world.Dispose();

    ImageFillProgressBar Bar(ProgressBarTransition transition, float shown, ImageMode fillMethod = ImageMode.FilledHorizontally)
    {
        // The origins 2, 3 and vertical true differ from one another, so a fill that takes the
        // wrong one shows up.
        var template = Overlay("Screen", Box("Bar", Image("Fill", Swatch(Green)).Stretched(), Box("Handle").Sized(10, 10))
            .Sized(400, 40).With<ImageFillProgressBar>(bar => (bar.transition, bar.speed, bar.fillMethod, bar.origin90,
                bar.origin360, bar.originVertical) = (transition, 0.5f, fillMethod, 2, 3, true)));
        var fill = template.Part<UIImage>("Bar/Fill");
        fill.FillAmount = shown;
        var model = template.Part<ImageFillProgressBar>("Bar");
        (model.image, model.handler) = (fill, template.Part<UIRect>("Bar/Handle"));
        var spawned = template.Spawn().Transform.Find("Bar")!.GetComponent<ImageFillProgressBar>()!;
        spawned.Event_ReachMax += () => heard.Add($"full at {Clock.Time:0.00}");
        spawned.Event_TransitionFinish += () => heard.Add($"done at {Clock.Time:0.00}");
        return spawned;
    }

    [Fact]
    public void An_animated_value_runs_linearly_at_its_speed_for_a_full_bar()
    {
        var bar = Bar(ProgressBarTransition.Animation, 0.2f);

        bar.Progress = 0.7f;
        world.Run(0.125f);
        // At 2 units a second, 0.125 s adds 0.25 to 0.2, giving 0.45; the range leaves room for
        // whole frames.
        Assert.InRange(bar.image!.FillAmount, 0.42f, 0.46f);
        world.Run(0.2f);

        Assert.Equal(["done at 0.25"], heard);
        // The handle stands at 0.7 of the 400 width, which is 280.
        Assert.Equal((0.7f, 280f), (bar.image.FillAmount, bar.handler!.AnchoredPosition.X));
        Assert.Equal(new Vector2(0, 0.5f), bar.handler.AnchorMin);
    }

    [Fact]
    public void A_value_above_one_runs_a_lap_for_each_whole_unit_first()
    {
        var bar = Bar(ProgressBarTransition.Animation, 0.2f);

        bar.Progress = 2.5f;
        world.Run(0.45f);
        Assert.Single(heard);
        // Setting the value again begins its laps anew from the fill then shown, 0.1: full after
        // 0.45 s at 0.90, full again at 1.40, and the last half ends at 1.65.
        bar.Progress = 2.5f;
        world.Run(2);

        Assert.Equal(["full at 0.40", "full at 0.90", "full at 1.40", "done at 1.65"], heard);
        Assert.Equal(0.5f, bar.image!.FillAmount, 3);
    }

    [Fact]
    public void The_same_value_each_frame_lets_the_animation_run_and_stopping_tells_nobody()
    {
        var bar = Bar(ProgressBarTransition.Animation, 0);
        for (var frame = 0; frame < 40; frame++)
        {
            bar.Progress = 1;
            world.Step();
        }

        // Reaching exactly 1 reports the finish but not a full lap, and the later frames with the
        // same value add nothing.
        Assert.Equal(["done at 0.50"], heard);
        bar.Progress = 0;
        world.Run(0.1f);
        bar.Stop();
        world.Run(1);
        Assert.Single(heard);
        Assert.False(bar.IsTransitioning);
        // After 0.1 s on the way down from 1 the fill is near 0.8, and stopping leaves it there.
        Assert.InRange(bar.image!.FillAmount, 0.7f, 0.9f);
    }

    [Fact]
    public void An_instant_value_shows_at_once_beyond_the_bar_if_need_be()
    {
        var bar = Bar(ProgressBarTransition.Instant, 0.5f);

        bar.Progress = 1.5f;

        // The fill ends at 1, while the logic keeps 1.5 and the handle goes on to 1.5 × 400 = 600.
        Assert.Equal((1.5f, 1f, 600f), (bar.coreLogic.Progress, bar.image!.FillAmount, bar.handler!.AnchoredPosition.X));
        bar.SetProgressInstant(0.25f);
        Assert.Equal((0.25f, 100f), (bar.image.FillAmount, bar.handler.AnchoredPosition.X));
        Assert.Equal(ImageMode.FilledHorizontally, bar.image.Mode);
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(ImageMode.FilledQuarterTurn, 2, false)]
    [InlineData(ImageMode.FilledHalfTurn, 3, false)]
    [InlineData(ImageMode.FilledRadially, 3, false)]
    [InlineData(ImageMode.FilledVertically, 0, true)]
    [InlineData(ImageMode.Sliced, 0, false)]
    public void Each_kind_of_fill_takes_its_own_origin(ImageMode method, int origin, bool reversed)
    {
        var bar = Bar(ProgressBarTransition.Instant, 0.5f, method);

        // A mode that isn't a fill, such as Sliced, is replaced by the horizontal one.
        var shown = method == ImageMode.Sliced ? ImageMode.FilledHorizontally : method;
        Assert.Equal((shown, origin, reversed), (bar.image!.Mode, bar.image.FillOrigin, bar.image.FillReversed));
    }
}
