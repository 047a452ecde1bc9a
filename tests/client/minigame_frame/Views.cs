/*
 * Supplies the views, the panel and the bindable component that the view tests put on scene
 * objects. They record or expose what the framework does to them: ShopCtrl lists its callbacks in
 * order, SidePanel counts them, and Bound opens its binding calls and a private field to the
 * tests.
 */
using System.Runtime.CompilerServices;
using Lumo.AdvFrame;

namespace Lumo.Tests;

/// <summary>Views and panels of the kinds that the mini-games' screens are made of.</summary>
public sealed class ShopCtrl : CloseableBaseUIGeneric<ShopCtrl>
{
    public List<string> Heard { get; } = [];

    public override void OnCreate()
    {
        base.OnCreate();
        Heard.Add("create");
    }

    public override void OnShow() => Heard.Add("show");

    /// <summary>
    /// Reads the first item, so a view shown with an empty tuple would throw here.
    /// </summary>
    public override void OnShow(ITuple param) => Heard.Add($"show {param[0]}");

    public override void OnHide() => Heard.Add("hide");

    public override void OnLanguageChange() => Heard.Add("language");
}

public sealed class Bag : BaseUI<Bag>;

public sealed class GuideUI : BaseUI<GuideUI>;

public sealed class Missing : BaseUI<Missing>;

public sealed class Bound : BindableComponent
{
    public UIButton? closeButton;
    public SceneObject? icon;
    public IPointerClickListener? clickable;
    public UIText? title;
    public SceneObject[]? items;
    public string? label;
    /// <summary>
    /// Private on purpose of the check that binding also reaches fields that aren't public.
    /// </summary>
    SceneObject? hidden;

    public SceneObject? Hidden => hidden;

    public void Forget() => hidden = null;

    public void BindAll() => BindField();

    public void BindActive() => BindFieldOnlyActive();
}

public sealed class SidePanel : CloseablePanel
{
    public int Shown { get; private set; }

    public int Hidden { get; private set; }

    protected override void OnShow() => Shown++;

    protected override void OnHide() => Hidden++;
}
