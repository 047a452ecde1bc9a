namespace Lumo.AdvFrame;

/// <summary>
/// Full-screen and pop-up views: each is made once from a template that the provider gives, and the open ones are kept in
/// show order, the last on top. A view shown later is drawn above the open views of its sorting layer.
/// </summary>
public static partial class UISystem
{
    public const int DefaultSortingOrder = 1000;
    const int Step = 100;

    public static readonly Dictionary<string, BaseUI> UICacheDic = [];
    public static readonly LinkedList<BaseUI> UIList = new();
    public static readonly Dictionary<string, string> SortingLayerMap = [];
    public static readonly Dictionary<string, int> SortingOrderMap = [];
    static readonly List<string> mIgnoreUIs = [];
    static Transform? UIRootCached;
    static Func<string, SceneObject?>? providers;
    static Action<BaseUI>? created, willShow, shown, hidden;

    static UISystem() => StaticState.StartsAs(() =>
    {
        UICacheDic.Clear();
        UIList.Clear();
        SortingLayerMap.Clear();
        SortingOrderMap.Clear();
        mIgnoreUIs.Clear();
        mIgnoreUIs.Add("GuideUI");
        (UIRootCached, UICamera, DefaultSortingLayerID, DesignWidth, DesignHeight) = (null, null, 0, 750, 1334);
        (providers, created, willShow, shown, hidden) = (null, null, null, null, null);
    });

    /// <summary>The index of the sorting layer of views that have none fixed.</summary>
    public static int DefaultSortingLayerID { get; set; }

    public static Camera? UICamera { get; set; }

    public static int DesignWidth { get; set; }

    public static int DesignHeight { get; set; }

    /// <summary>Gives the template of a view by its name.</summary>
    public static event Func<string, SceneObject?>? PrefabProvider { add => providers += value; remove => providers -= value; }

    public static event Action<BaseUI>? Event_UICreated { add => created += value; remove => created -= value; }

    public static event Action<BaseUI>? Event_UIWillShow { add => willShow += value; remove => willShow -= value; }

    public static event Action<BaseUI>? Event_UIShow { add => shown += value; remove => shown -= value; }

    public static event Action<BaseUI>? Event_UIHide { add => hidden += value; remove => hidden -= value; }

    /// <summary>The parent of every view: the cached one, else the active object "UIRoot", else a new one.</summary>
    public static Transform UIRoot
    {
        get
        {
            if (UIRootCached.IsAlive())
                return UIRootCached;
            return UIRootCached = Scenes.Find("UIRoot")?.Transform ?? new SceneObject("UIRoot").Transform;
        }
    }

    /// <summary>The last open view, or null.</summary>
    public static BaseUI? TopUI => UIList.Last?.Value;

    public static void Initialize(
        Camera? uiCamera, int defaultSortingLayer, int designWidth, int designHeight, Func<string, SceneObject?>? prefabProvider)
    {
        Clear();
        (UICamera, DefaultSortingLayerID, DesignWidth, DesignHeight) = (uiCamera, defaultSortingLayer, designWidth, designHeight);
        providers = prefabProvider;
    }

    /// <summary>Forgets every view. The views' objects stay as they are: neither hidden nor destroyed.</summary>
    public static void Clear()
    {
        UICacheDic.Clear();
        UIList.Clear();
    }

    public static bool CheckIsIgnoreUI(string name) => mIgnoreUIs.Contains(name);

    /// <summary>The highest order among the open views of that layer that are not ignored, and at least the default.</summary>
    public static int GetTopUISortingOrder(int sortingLayerID)
    {
        var top = DefaultSortingOrder;
        foreach (var view in UIList)
        {
            if (view.UICanvas.IfAlive() is { } canvas && SortingLayers.IndexOf(canvas.SortingLayer) == sortingLayerID
                && !CheckIsIgnoreUI(view.Name))
                top = Math.Max(top, canvas.SortingOrder);
        }

        return top;
    }

    /// <summary>Tells every open view, in show order, that the player's language has changed.</summary>
    public static void LanguageChangeHandler()
    {
        foreach (var view in UIList)
            view.OnLanguageChange();
    }

    /// <summary>A canvas of its own under <see cref="UIRoot"/>, drawn by the UI camera at the design size or larger.</summary>
    public static Canvas CreateCanvas(string name, int layer, string sortingLayerName, int sortingOrder, bool addRaycaster)
    {
        var root = new SceneObject(name) { Layer = layer };
        root.AddComponent<UIRect>();
        root.Transform.SetParent(UIRoot, keepWorldPlace: false);
        var canvas = root.AddComponent<Canvas>();
        FitCanvas(canvas, root.AddComponent<CanvasScaler>());
        (canvas.SortingLayer, canvas.SortingOrder) = (sortingLayerName, sortingOrder);
        if (addRaycaster)
            root.AddComponent<UIRaycaster>();
        return canvas;
    }

    static void FitCanvas(Canvas canvas, CanvasScaler? scaler)
    {
        (canvas.Mode, canvas.Camera, canvas.PlaneDistance) = (CanvasMode.Camera, UICamera, 0);
        if (scaler != null)
            (scaler.Mode, scaler.ReferenceSize) = (ScreenMatch.Expand, new(DesignWidth, DesignHeight));
    }

    static string LayerName(int id) =>
        id >= 0 && id < SortingLayers.Names.Count ? SortingLayers.Names[id] : SortingLayers.Default;

    static void Tell(Action<BaseUI>? listeners, BaseUI view) => FrameEvents.Raise(listeners, view);
}
