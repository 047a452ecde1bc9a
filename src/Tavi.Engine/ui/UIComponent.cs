namespace Tavi.Engine;

/// <summary>A scene component on a rectangle.</summary>
[Requires(typeof(UIRect))]
public abstract class UIComponent : SceneComponent
{
    static int canvasChanges;

    Canvas? canvas;
    int canvasFoundAt = -1;

    static UIComponent() => StaticState.StartsAs(() => canvasChanges = 0);

    public UIRect UIRect => (UIRect)Transform;

    /// <summary>The outermost canvas at or above this object, which decides its camera and its scale.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            // Only a running component is told when it moves, so only it may remember.
            if (!IsRunning || canvasFoundAt != canvasChanges)
                (canvas, canvasFoundAt) = (Canvas.Outermost(Transform), IsRunning ? canvasChanges : -1);
            return canvas.IfAlive();
        }
    }

    internal static void ForgetCanvases() => canvasChanges++;

    internal override void OnAncestryChanged() => canvasFoundAt = -1;

    private protected override void Leave()
    {
        base.Leave();
        canvasFoundAt = -1;
    }

    /// <summary>For setters: stores the value and answers whether it is a new one.</summary>
    private protected static bool Differs<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        return true;
    }
}
