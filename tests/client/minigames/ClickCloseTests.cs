/*
 * Opens a small view through UISystem and clicks a picture that carries ClickCloseUI, which must
 * close the view around it.
 */
using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class ClickCloseTests : IDisposable
{
    readonly World world = new();

    public ClickCloseTests() => UISystem.Initialize(MainCamera(), 0, 750, 1334, name => name == "Notice"
        ? Box(name, Box("panel", Image("backdrop", Swatch(Blue)).Sized(300, 300).With<ClickCloseUI>()))
            .With<Canvas>().With<CanvasScaler>().With<UIRaycaster>().With<NoticeCtrl>()
        : null);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_click_on_it_hides_the_view_that_holds_it()
    {
        UISystem.Show<NoticeCtrl>();
        Assert.True(UISystem.IsOpen<NoticeCtrl>());

        world.Click("backdrop");

        Assert.False(UISystem.IsOpen<NoticeCtrl>());
        // Closing only switches the view off; it stays in the cache under Notice, the name by
        // which the loader was asked for it.
        Assert.False(UISystem.UICacheDic["Notice"].SceneObject.IsActive);
    }

    sealed class NoticeCtrl : BaseUI<NoticeCtrl>;
}
