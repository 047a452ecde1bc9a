/*
 * Drives the client's basic helpers step by step in a World and compares the outcome with a simple
 * model or a value worked out by hand. xUnit makes a new instance of the class for each test case,
 * so each case has its own World and disposes of it afterwards. The tests move time on through the
 * World, set the screen's size through Screen, and call the screen helpers' Update by hand. Errors
 * and warnings that a case provokes on purpose are claimed from the World by their text.
 */
using Tavi.Core.Components;

namespace Lumo.Tests;

public sealed class BasicsTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Routines_outlive_a_scene_load_and_stop_with_their_own_host_only()
    {
        var (hosts, ticks) = (CoroutineHelper.Instance, new int[3]);
        IEnumerator Count(int which)
        {
            // Starting a routine runs it to its first yield, so the count rises only when a later
            // frame resumes it.
            for (; ; ticks[which]++)
                yield return null;
        }

        hosts.StartCoroutine(Count(0));
        hosts.StartCoroutine("ResManager", Count(1));
        Scenes.Register("Next", () => Scene("Next"));
        // The load takes one frame, in which routines 0 and 1 both tick. Routine 1 then goes with
        // its host, routine 2 lives for two steps, and routine 0 runs on through the third: 1 + 2
        // + 1 = 4. The step after the last stop adds nothing.
        world.Finish(Scenes.Load("Next"));
        hosts.DestroyCoroutineCore("ResManager");
        // The host is already destroyed, so this stop finds none and logs the error claimed at the
        // end. The start that follows makes a new host of the same name.
        hosts.StopAllCoroutines("ResManager");
        var again = hosts.StartCoroutine("ResManager", Count(2));
        world.Step(2);
        hosts.StopCoroutine("ResManager", again);
        world.Step();
        hosts.StopAllCoroutines();
        world.Step();

        Assert.Equal([4, 1, 2], ticks);
        Assert.Equal(["MainCoroutine", "ResManager"], Scenes.Find("CoroutineHelper")!.Transform.Children.Select(host =>
            host.Name));
        world.ExpectError("Not have this coreName:ResManager");
    }

    [Fact]
    public void The_growable_list_agrees_with_a_plain_list_and_holds_on_to_nothing_that_it_removed()
    {
        // The fixed seed repeats the same operations on each run, so a failure can be reproduced.
        // The plain list is the model that undergoes every change too.
        var (list, plain, random) = (new BetterList<string?>(), new List<string?>(), new Random(4));
        for (var round = 0; round < 3000; round++)
        {
            // One item in eight is null and the rest are "1" to "7", which makes nulls and
            // duplicates common. With five items held the index runs from 0 to 7, so it can point
            // past the end, and the count can be zero.
            var (item, index, count) =
                (random.Next(8) is var n and > 0 ? $"{n}" : null, random.Next(plain.Count + 3), random.Next(3));
            switch (random.Next(10))
            {
                case < 4:
                    list.Insert(index, item);
                    // An index past the end appends, which List itself would refuse, hence the
                    // Min.
                    plain.Insert(Math.Min(index, plain.Count), item);
                    break;
                case 4:
                    Assert.Equal(plain.Remove(item), list.Remove(item));
                    break;
                case 5:
                    list.RemoveAt(index, count);
                    // A range is cut off at the end: of five items, index 4 with count 2 removes
                    // just the last, and index 6 removes nothing.
                    plain = [.. plain.Take(index), .. plain.Skip(index + count)];
                    break;
                case 6:
                    list.ClearNullItem();
                    plain.RemoveAll(held => held == null);
                    break;
                case 7:
                    Assert.Equal(plain.LastOrDefault(), list.Pop());
                    plain = [.. plain.SkipLast(1)];
                    break;
                case 8:
                    list.Reverse();
                    plain.Reverse();
                    break;
                default:
                    // An empty list answers with null and not with an empty array.
                    Assert.Equal(plain.Count == 0 ? null : plain, list.ToArray());
                    break;
            }

            Assert.Equal(plain, list.buffer?[..list.size] ?? []);
            // Slots behind the size must be null again, or the list would keep removed objects
            // alive.
            Assert.All(list.buffer?[list.size..] ?? [], Assert.Null);
        }
    }

    [Fact]
    public void The_growable_list_doubles_from_32_and_sorts_stably()
    {
        var list = new BetterList<int>();
        list.PreAllocate(10);
        // Ten slots are there from the start. The 11th item needs more and gets the minimum of 32,
        // and the 33rd doubles that to 64.
        var capacities = Enumerable.Range(0, 40).Select(i =>
        {
            list.Add(40 - i);
            return list.buffer!.Length;
        }).Distinct().ToArray();
        // OrderBy is stable, so the second ordering keeps the first one among equals. The items
        // went in as 40 down to 1, and the result begins 30, 15, 36, 21, 6.
        var expected = list.ToArray()!.OrderBy(item => item % 5).OrderBy(item => item % 3).ToArray();

        Assert.True(list.Sort((a, b) => (a % 5) - (b % 5)));
        Assert.True(list.Sort((a, b, divisor) => (a % divisor) - (b % divisor), 3));

        Assert.Equal([10, 32, 64], capacities);
        // The whole buffer is compared, so it must have been trimmed from 64 slots to the 40 in
        // use.
        Assert.Equal(expected, list.buffer);
        // Sort tells whether it moved anything; the list is already in this order.
        Assert.False(list.Sort((a, b) => (a % 3) - (b % 3)));
    }

    [Fact]
    public void The_splash_sequence_shows_each_screen_of_its_bundle_for_a_second_once_enabled()
    {
        var screens = Node("SplashScreens").With<AssetList>(assets => assets.list = [Box("first"), null, Box("second")]);
        Assert.Same(screens.Part<AssetList>().list[2], screens.Part<AssetList>().GetAsset("second"));
        world.Files.Write("app/" + SplashScreenManager.SPLASH_SCREEN_PATH, BundleBytes([
            .. screens.Part<AssetList>().list.OfType<EngineObject>(), screens]));
        var root = Overlay("root").Spawn();
        var splash = new SplashScreenManager(root);
        string Shown() =>
            string.Concat(root.Transform.Children.Where(view => view.SceneObject.IsActive).Select(view => view.Name[0]));
        // Until it is enabled the sequence ends at once and shows nothing.
        Assert.True(CoroutineHelper.Instance.StartCoroutine(splash.Start()).IsDone);

        splash.SetEnable(true);
        var run = CoroutineHelper.Instance.StartCoroutine(splash.Start());

        world.Run(0.9f);
        Assert.Equal("f", Shown());
        // At 1.9 seconds the second screen is up, so the empty entry between the two took no time
        // of its own.
        world.Run(1);
        Assert.Equal("s", Shown());
        world.Finish(run);
        Assert.Empty(root.Transform.Children);
    }

    /// <summary>
    /// The design is 750 by 1334. A screen narrower in shape keeps the width: 2340 * 750 / 1080 =
    /// 1625. A wider one keeps the height: 1536 * 1334 / 2048 = 1000.5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, true, 750, 1334)]
    [InlineData(1080, 2340, true, 750, 1625)]
    [InlineData(1536, 2048, false, 1000.5f, 1334)]
    public void The_screen_is_measured_in_design_units(int width, int height, bool fitsWidth, float x, float y)
    {
        Screen.Resize(width, height);
        ScreenResizeHelper.Init();

        Assert.Equal(fitsWidth, ScreenResizeHelper.isFitWidth);
        AssertNear(new Vector2(x, y), ScreenResizeHelper.ScreenSize());
    }

    [Fact]
    public void The_watchers_call_back_once_for_each_change_and_twice_what_was_added_twice()
    {
        var calls = "";
        void Resized() => calls += "s";
        ScreenResizeHelper.Init();
        ScreenResizeHelper.AddCallback(Resized);
        ScreenResizeHelper.AddCallback(Resized);
        // The bad listener comes first, so the "r" in the result shows that those after it are
        // still called.
        ScreenRotateHelper.AddCallback(() => throw new InvalidOperationException("a bad listener"));
        ScreenRotateHelper.AddCallback(() => calls += "r");
        ScreenRotateHelper.ClearupCallback();

        // The first size changes nothing, the second gives "ss" and "r", and the third repeats it.
        // Before the fourth one of the two registrations is removed, which leaves a single "s",
        // and the shape stays wide, so there is no "r".
        foreach (var (width, height) in new[] { (750, 1334), (1334, 750), (1334, 750), (1400, 750) })
        {
            if (width == 1400)
                ScreenResizeHelper.RemoveCallback(Resized);
            Screen.Resize(width, height);
            ScreenResizeHelper.Update();
            ScreenRotateHelper.Update();
        }

        Assert.Equal("ssrs", calls);
        Assert.Equal(1, world.ExpectWarning("ScreenResizeHelper AddCallback duplicate"));
        Assert.Equal(1, world.ExpectError("ScreenRotateHelper callback error (a bad listener)"));
    }

    /// <summary>
    /// A null leaves the shape free. With rotation on, a single permitted shape is demanded, and
    /// tall is demanded when neither is permitted.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, null)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(false, false, false, false, true)]
    public void The_rotation_flags_say_which_shape_the_screen_must_take(bool rotate, bool wide, bool tall, bool isWide,
        bool? wantsWide)
    {
        Screen.Resize(isWide ? 2000 : 500, 1000);
        (ScreenRotateHelper.enableRotate, ScreenRotateHelper.enableLandscape, ScreenRotateHelper.enablePortrait) =
            (rotate, wide, tall);
        // Setting the flags asks nothing of the screen yet; Update does.
        Assert.Null(Screen.WantsLandscape);

        ScreenRotateHelper.Update();
        Assert.Equal(wantsWide, Screen.WantsLandscape);

        // Setting a flag to what it was applies them all again.
        Screen.RequestedOrientation = Orientation.PortraitUpsideDown;
        ScreenRotateHelper.enableRotate = rotate;
        ScreenRotateHelper.Update();

        Assert.Equal(wantsWide, Screen.WantsLandscape);
        Assert.False(Screen.MayRotateTo(Orientation.PortraitUpsideDown));
    }
}
