using System.Runtime.CompilerServices;

namespace Lumo.AdvFrame;

public static partial class UISystem
{
    /// <summary>Makes a view from its template under <see cref="UIRoot"/>, once while cached; null without a template.</summary>
    public static BaseUI? Create(string name)
    {
        if (providers?.Invoke(name) is not { } template || !template.IsAlive())
        {
            Log.Error("要创建的UI不存在: " + name);
            return null;
        }

        if (template.GetComponent<BaseUI>() == null || template.GetComponent<Canvas>() == null)
        {
            Log.Error($"The template of the view {name} needs a canvas and a view component on its root.");
            return null;
        }

        var clone = template.Clone(UIRoot);
        clone.Name = name;
        var canvas = clone.GetComponent<Canvas>()!;
        FitCanvas(canvas, clone.GetComponent<CanvasScaler>());
        var view = clone.GetComponent<BaseUI>()!;
        view.UICanvas = canvas;
        canvas.SortingLayer = SortingLayerMap.TryGetValue(name, out var layer) ? layer : LayerName(DefaultSortingLayerID);
        UICacheDic.Add(name, view);
        view.OnCreate();
        Tell(created, view);
        return view;
    }

    /// <summary>Opens a view, or lifts one that is open already above the others of its layer.</summary>
    public static void Show(BaseUI? ui)
    {
        if (ui == null)
            return;
        Log.Info("UISystem Show: " + ui.Name);
        Open(ui, warnOfOrder: true);
        ui.OnShow();
        Tell(shown, ui);
    }

    /// <inheritdoc cref="Show(BaseUI)"/>
    public static void Show(BaseUI? ui, ITuple param)
    {
        if (ui == null)
            return;
        Log.Info("UISystem Show: " + ui.Name);
        Tell(willShow, ui);
        Open(ui, warnOfOrder: false);
        ui.OnShow(param);
        Tell(shown, ui);
    }

    /// <summary>Closes a view; one that is not open is still switched off and told.</summary>
    public static BaseUI? Hide(BaseUI? ui)
    {
        if (ui == null)
            return null;
        Log.Info("UISystem Hide: " + ui.Name);
        if (UIList.Last?.Value == ui)
            UIList.RemoveLast();
        else
            UIList.Remove(ui);
        ui.SceneObject.SetActive(false);
        ui.OnHide();
        Tell(hidden, ui);
        return ui;
    }

    /// <summary>Hides the top view until <paramref name="ui"/> is the top; nothing when it is not open.</summary>
    public static void BackwardTo(BaseUI ui)
    {
        if (!UIList.Contains(ui))
        {
            Log.Error("回退目标不存在: " + ui.Name);
            return;
        }

        while (UIList.Last!.Value != ui)
            Hide(UIList.Last.Value);
    }

    public static void HideAll()
    {
        while (UIList.Last is { } top)
            Hide(top.Value);
    }

    public static void HideAllExceptFirst()
    {
        while (UIList.Count > 1)
            Hide(UIList.Last!.Value);
    }

    static void Open(BaseUI ui, bool warnOfOrder)
    {
        if (!UIList.Contains(ui))
            UIList.AddLast(ui);
        ui.SceneObject.SetActive(true);
        if (ui.UICanvas.IfAlive() is not { } canvas)
            return;
        if (!SortingOrderMap.TryGetValue(ui.Name, out var order))
        {
            if (warnOfOrder)
                Log.Warning("UI " + ui.Name + " 没有手动指定层级，请检查是否有必要指定");
            order = GetTopUISortingOrder(SortingLayers.IndexOf(canvas.SortingLayer)) + Step;
        }

        canvas.SortingOrder = order;
    }
}
