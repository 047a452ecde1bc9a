/*
 * Checks field binding, the drawing order of views, and how views and panels open and close.
 * UISystem is initialised before each test with the Template function, from which it gets a view's
 * template by name. The views note their callbacks, so a test can compare what the system reports
 * with what the view itself heard.
 */
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class ViewTests : IDisposable
{
    readonly World world = new();
    readonly Camera camera = MainCamera();

    public ViewTests() => UISystem.Initialize(camera, 0, 750, 1334, Template);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// ShopCtrl is looked up as "Shop", without its ending, while GuideUI keeps its full name. A
    /// name not listed gives null, which makes Show log an error and return null.
    /// </summary>
    static SceneObject? Template(string name) => name switch
    {
        "Shop" => View<ShopCtrl>(name, Box("CloseButton").With<UIImage>().With<UIButton>()),
        "Bag" => View<Bag>(name),
        "GuideUI" => View<GuideUI>(name),
        _ => null,
    };

    static SceneObject View<T>(string name, params SceneObject[] children) where T : BaseUI
    {
        var view = Box(name, children).With<Canvas>().With<CanvasScaler>().With<UIRaycaster>().With<T>();
        // The shop's close button is assigned by hand on the template, before a view is made from
        // it.
        if (view.GetComponent<ShopCtrl>() is { } shop)
            shop.closeButton = view.Part<UIButton>("CloseButton");
        return view;
    }

    [Fact]
    public void Fields_are_bound_from_descendants_of_their_name_in_any_case()
    {
        // An inactive Icon stands before an active icon to show which one each way of binding
        // picks. Title has no text component, so that field has nothing of its type to take.
        var bound = Box("Panel",
            Box("CloseButton").With<UIImage>().With<UIButton>(),
            Box("Icon").Inactive(), Box("icon"), Box("Title"), Box("label"), Box("items"), Box("hidden"),
            Box("Clickable").With<UIImage>().With<UIButton>()).With<Bound>().Spawn().GetComponent<Bound>()!;

        // The private field is emptied first, so a value found afterwards must come from BindAll.
        bound.Forget();
        bound.BindAll();
        Assert.NotNull(bound.closeButton);
        // BindAll takes the first match even when it is inactive, and a field of an interface type
        // accepts a component that implements it.
        Assert.Equal((false, true), (bound.icon!.IsActive, bound.clickable is UIButton));
        Assert.Equal(("hidden", null, null, null), (bound.Hidden!.Name, bound.title, bound.items, bound.label));

        bound.BindActive();
        Assert.True(bound.icon.IsActive);
        Assert.Same(bound.closeButton, new SceneObjectHierarchy(bound, true).GetChild("CLOSEBUTTON")!.GetComponent<UIButton>());
    }

    [Fact]
    public void A_view_shown_later_is_drawn_above_the_open_views_of_its_layer()
    {
        var shop = UISystem.Show<ShopCtrl>()!;
        var bag = UISystem.Show<Bag>()!;
        // Orders go up by 100 for each view placed on a layer, with 1100 for the first.
        Assert.Equal((1100, 1200), (shop.UICanvas!.SortingOrder, bag.UICanvas!.SortingOrder));

        UISystem.Show(shop);
        // Showing the open shop again raises its order to 1300, but TopUI still names the bag.
        Assert.Equal((1300, bag), (shop.UICanvas.SortingOrder, UISystem.TopUI));
        Assert.Same(bag, UISystem.Show<Bag>());
        Assert.Equal(1200, bag.UICanvas.SortingOrder);

        Assert.Equal((CanvasMode.Camera, camera, ScreenMatch.Expand), (shop.UICanvas.Mode, shop.UICanvas.Camera,
            shop.GetComponent<CanvasScaler>()!.Mode));
        Assert.Equal(("Shop", UISystem.UIRoot), (shop.Name, shop.Transform.Parent));
        // One warning for each order given out: 1100, 1200 and 1300. The last Show of the bag gave
        // out none.
        Assert.Equal(3, world.ExpectWarning("没有手动指定层级"));
    }

    [Fact]
    public void Ignored_and_fixed_orders_leave_the_others_alone()
    {
        UISystem.SpecifyUISortingOrder<GuideUI>(5000);
        // The first order given for a type stands; this second one is logged as a repeat and 5000
        // remains.
        UISystem.SpecifyUISortingOrder<GuideUI>(10);
        UISystem.SpecifyUISortingOrder<Bag>(3000);
        UISystem.SpecifyUISortingLayer<ShopCtrl>("Front");
        SortingLayers.Define(SortingLayers.Default, "Front");

        var guide = UISystem.Show<GuideUI>()!;
        var bag = UISystem.Show<Bag>()!;
        var shop = UISystem.Show<ShopCtrl>()!;

        Assert.Equal((5000, 3000), (guide.UICanvas!.SortingOrder, bag.UICanvas!.SortingOrder));
        // On the Front layer the shop is alone, so it starts at 1100 whatever the orders on the
        // default layer.
        Assert.Equal(("Front", 1100), (shop.UICanvas!.SortingLayer, shop.UICanvas.SortingOrder));
        UISystem.Hide(shop);
        shop.UICanvas.SortingLayer = SortingLayers.Default;
        UISystem.Show(shop, ValueTuple.Create(7));
        // Back on the default layer the shop goes 100 above the bag's 3000; the guide's 5000 isn't
        // counted.
        Assert.Equal(3100, shop.UICanvas.SortingOrder);
        // A view shown with a tuple hears only the overload that takes one, and being shown again
        // doesn't create it anew.
        Assert.Equal(["create", "show", "hide", "show 7"], shop.Heard);
        world.ExpectError("重复的预定义-GuideUI-10");
        world.ExpectWarning("没有手动指定层级");
    }

    [Fact]
    public void Views_close_from_the_top_and_the_close_button_hides_its_own()
    {
        var events = new List<string>();
        UISystem.Event_UIShow += view => events.Add("show " + view.Name);
        UISystem.Event_UIHide += view => events.Add("hide " + view.Name);
        var (shop, bag, guide) = (UISystem.Show<ShopCtrl>()!, UISystem.Show<Bag>()!, UISystem.Show<GuideUI>()!);

        Assert.Null(UISystem.Show<Missing>());
        UISystem.HideAllExceptFirst();
        // Hiding goes from the last opened down to the first, and the missing view raised no
        // event.
        Assert.Equal(["show Shop", "show Bag", "show GuideUI", "hide GuideUI", "hide Bag"], events);
        // The bag is already closed, so going back to it logs an error and leaves the shop open.
        UISystem.BackwardTo(bag);
        UISystem.LanguageChangeHandler();
        world.Click("CloseButton");

        Assert.Equal((false, false, false), (shop.SceneObject.IsActive, bag.SceneObject.IsActive, guide.SceneObject.IsActive));
        Assert.Null(UISystem.TopUI);
        // The close button has already hidden the shop, so there is nothing left to hide and the
        // answer is null.
        Assert.Null(UISystem.Hide<ShopCtrl>());
        Assert.Equal(["create", "show", "language", "hide"], shop.Heard);
        Assert.False(UISystem.IsOpen<Bag>());
        UISystem.Destory<Bag>();
        world.Step();
        Assert.False(bag.IsAlive());
        world.ExpectError("要创建的UI不存在: Missing");
        world.ExpectError("回退目标不存在: Bag");
        world.ExpectWarning("没有手动指定层级");
    }

    [Fact]
    public void A_panel_shows_and_hides_itself_and_its_close_button_hides_it()
    {
        var template = Overlay("Panel", Box("closeButton").Sized(80, 80).With<UIImage>().With<UIButton>()).With<SidePanel>();
        template.Part<SidePanel>().closeButton = template.Part<UIButton>("closeButton");
        var panel = template.Spawn().GetComponent<SidePanel>()!;

        panel.Hide();
        panel.Hide();
        panel.Show();
        world.Click("Panel/closeButton");

        // OnShow ran only for the explicit Show, not on spawning. OnHide ran three times: for both
        // Hide calls, though the second found the panel hidden, and for the click.
        Assert.Equal((1, 3, false), (panel.Shown, panel.Hidden, panel.SceneObject.IsActive));
    }
}
