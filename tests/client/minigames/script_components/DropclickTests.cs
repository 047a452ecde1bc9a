/*
 * Checks how a card shares its drags with the scrolling list around it: a drag the list can follow
 * moves the list, and one it cannot follow is raised by the card. The constructor builds the list,
 * connects card and list through scrollRect, and has the scripts push the card's events into an
 * array that Heard reads. The tests move the pointer and compare those events with the content's
 * position.
 */
using Jint;
using Tavi.Core.UI;
using Tavi.UI;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class DropclickTests : IDisposable
{
    readonly World world = new();
    readonly UIRect content;

    /// <summary>
    /// A card in a list that scrolls sideways, shown at the list's right end, so that the list can go right but no further left;
    /// the card shares its drags with the list.
    /// </summary>
    public DropclickTests()
    {
        // The content is 1200 wide in a list of 600, so 600 pixels of it lie hidden to the left.
        // Without elastic pull the content cannot be drawn past its end, so a drag to the left
        // leaves it exactly where it was.
        var ui = Overlay("UI",
            Box("list", Box("content", Box("card").With<EmptyRaycast>().With<Dropclick>().Sized(200, 200)
                        .Pinned(Alignment.Right, -100)).Sized(1200, 400).Pinned(Alignment.Right))
                .Sized(600, 400).With<UIScrollView>(list =>
                    (list.Horizontal, list.Vertical, list.Inertia, list.Elastic) = (true, false, 0, false)))
            .Stretched();
        var list = ui.Part<UIScrollView>("list");
        (list.Content, list.Viewport) = ((UIRect)list.Transform.Find("content")!, (UIRect)list.Transform);
        ui.Part<Dropclick>("list/content/card").scrollRect = list;
        ui.Spawn();
        content = (UIRect)Scenes.Find("UI/list/content")!.Transform;
        world.StartScripts("");
        Run("""
            globalThis.heard = [];
            const card = Tavi.Engine.Scenes.Find("UI/list/content/card").GetComponent(Tavi.UI.Dropclick);
            card.onDrag.AddListener(point => heard.push("drag " + Math.round(point.X)));
            card.onClick.AddListener(point => heard.push("click"));
            """);
        world.Step();
    }

    public void Dispose() => world.Dispose();

    static string Heard => Run("heard.join('|')").AsString();

    [Fact]
    public void A_drag_to_the_right_scrolls_the_list_and_raises_nothing()
    {
        var before = content.Position.X;
        world.Drag("UI/list/content/card", new Vector2(120, 0));

        Assert.DoesNotContain("drag", Heard, StringComparison.Ordinal);
        // The pointer goes 120 pixels, but the list only has to follow by more than 50.
        Assert.True(content.Position.X > before + 50, $"The list stands at {content.Position.X}.");
    }

    [Fact]
    public void A_drag_to_the_left_is_the_cards_own_and_a_click_reports_its_point()
    {
        var card = Scenes.Find("UI/list/content/card")!.GetComponent<Dropclick>()!;
        var before = content.Position.X;
        world.Press("UI/list/content/card");
        world.Slide(new(-90, 0), frames: 3);
        // The flag has to be read before the release, which clears it.
        Assert.True(card.isDrag);
        world.Release();

        Assert.Contains("drag -", Heard, StringComparison.Ordinal);
        Assert.Equal(before, content.Position.X);
        Assert.False(card.isDrag);
        world.Click("UI/list/content/card");
        Assert.EndsWith("click", Heard, StringComparison.Ordinal);
    }
}
