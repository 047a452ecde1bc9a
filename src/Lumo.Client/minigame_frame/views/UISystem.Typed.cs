using System.Runtime.CompilerServices;

namespace Lumo.AdvFrame;

public static partial class UISystem
{
    /// <summary>The class name without "Ctrl": ShopCtrl is the view Shop.</summary>
    public static string GetUIName<T>() where T : BaseUI => ViewName<T>.Value;

    /// <summary>The top view unchanged when it is this one; otherwise this one, made if need be, is shown.</summary>
    public static T? Show<T>() where T : BaseUI
    {
        if (TopUI is { } top && top.Name == GetUIName<T>())
            return top as T;
        var view = Find<T>() ?? Create(GetUIName<T>());
        Show(view);
        return view as T;
    }

    /// <inheritdoc cref="Show{T}()"/>
    public static T? Show<T>(ITuple param) where T : BaseUI
    {
        if (TopUI is { } top && top.Name == GetUIName<T>())
            return top as T;
        var view = Find<T>() ?? Create(GetUIName<T>());
        if (view != null)
            Show(view, param);
        return view as T;
    }

    /// <summary>Hides the top view if it is this one, else the cached one; null while no view is open.</summary>
    public static T? Hide<T>() where T : BaseUI
    {
        if (TopUI is not { } top)
            return null;
        if (top.Name == GetUIName<T>())
            return Hide(top) as T;
        if (Find<T>() is not { } cached)
        {
            Log.Error("试图Hide不在实例字典中的UI: " + GetUIName<T>() + "最上层的UI: " + top.Name);
            return null;
        }

        return Hide(cached) as T;
    }

    /// <summary>The first open view of that name, from the bottom; a cached view that is closed is not found.</summary>
    public static T? Get<T>() where T : BaseUI
    {
        foreach (var view in UIList)
        {
            if (view.Name == GetUIName<T>())
                return view as T;
        }

        return null;
    }

    public static bool IsOpen<T>() where T : BaseUI => Get<T>() != null;

    public static void BackwardTo<T>() where T : BaseUI
    {
        if (Find<T>() is { } view)
            BackwardTo(view);
        else
            Log.Error("回退目标不存在: " + GetUIName<T>());
    }

    /// <summary>Destroys the view and forgets it, without <see cref="BaseUI.OnHide"/> or any event.</summary>
    public static void Destory<T>() where T : BaseUI
    {
        if (!UICacheDic.Remove(GetUIName<T>(), out var view))
            return;
        UIList.Remove(view);
        view.SceneObject.Destroy();
    }

    /// <summary>Fixes the layer of the view's later creations; a second call keeps the first value.</summary>
    public static void SpecifyUISortingLayer<T>(string layerName) where T : BaseUI
    {
        if (!SortingLayerMap.TryAdd(GetUIName<T>(), layerName))
            Log.Error($"重复的预定义-{GetUIName<T>()}-{layerName}");
    }

    /// <summary>Fixes the order of every later show of the view; a second call keeps the first value.</summary>
    public static void SpecifyUISortingOrder<T>(int order) where T : BaseUI
    {
        if (!SortingOrderMap.TryAdd(GetUIName<T>(), order))
            Log.Error($"重复的预定义-{GetUIName<T>()}-{order}");
    }

    static BaseUI? Find<T>() where T : BaseUI => UICacheDic.GetValueOrDefault(GetUIName<T>());

    static class ViewName<T>
    {
        public static readonly string Value = typeof(T).Name.Replace("Ctrl", "", StringComparison.Ordinal).Trim();
    }
}
