namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// Frames the map camera on the map in any shape of window: the map's whole height is in view, a window wider than the map
/// shows all of it in the middle with the backdrop around it, and a narrower one pans the camera under the player's drag no
/// further than the map's ends. The pan starts at the map's left end, where the goblins come out.
/// </summary>
public sealed class MapFraming : SceneComponent
{
    /// <summary>The drag that pans this camera; its range is kept to what the window leaves to see.</summary>
    public DragManager? drag;

    /// <summary>Half the map's width and half its height, in world units, about the map's centre at x 0.</summary>
    public float halfMapWidth = 9.75f, halfMapHeight = 6.67f;

    Camera? view;

    protected override void OnFirstFrame()
    {
        view = GetComponent<Camera>();
        Frame();
        Transform.LocalPosition = Transform.LocalPosition with { X = drag?.range.X ?? 0 };
    }

    protected override void OnAfterFrame() => Frame();

    void Frame()
    {
        if (view == null || drag == null || view.Aspect <= 0)
            return;
        view.Size = halfMapHeight;
        var slack = MathF.Max(0, halfMapWidth - (view.Size * view.Aspect));
        drag.range = new(-slack, slack);
        var at = Transform.LocalPosition;
        if (at.X < -slack || at.X > slack)
            Transform.LocalPosition = at with { X = Math.Clamp(at.X, -slack, slack) };
    }
}
