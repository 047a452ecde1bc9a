/*
 * Pans the battlefield view by touch while the component is enabled, which is when ListenToDrags
 * has its handlers registered. The drag's start event stops the camera following the heroes, and
 * its end event resumes it.
 */
namespace Lumo.AdvGame;

public partial class BattleField
{
    Action<Gesture>? onTouchDown, onTouchUp;
    bool dragging;

    // A press that has not moved yet may still be a tap: only a finger that travels pans the view.
    void ListenToDrags(bool listen)
    {
        onTouchDown ??= OnTouchDown;
        onTouchUp ??= OnTouchUp;
        if (listen)
        {
            Tavi.Engine.Gestures.AddListener(GestureKind.TouchDown, onTouchDown);
            Tavi.Engine.Gestures.AddListener(GestureKind.TouchUp, onTouchUp);
            return;
        }

        Tavi.Engine.Gestures.RemoveListener(GestureKind.TouchDown, onTouchDown);
        Tavi.Engine.Gestures.RemoveListener(GestureKind.TouchUp, onTouchUp);
        // No touch-up arrives once the listeners are gone, so a drag under way must end here or
        // the camera would stay off the heroes.
        EndDrag();
    }

    void OnTouchDown(Gesture gesture)
    {
        if (gestures == null)
            return;
        if (!dragging && Vector2.Distance(gesture.Position, gesture.StartPosition) >= PointerEvents.DragThreshold)
        {
            dragging = true;
            gestures.Event_DragStart?.Invoke();
            // Catches up on the travel before this event, as the delta follows below: 12 travelled
            // with a delta of 5 pans 7, then 5.
            gestures.OnDrag(gesture.Position - gesture.StartPosition - gesture.Delta);
        }

        if (!dragging)
            return;
        gestures.OnDrag(gesture.Delta);
        gestures.Event_Dragging?.Invoke(true);
    }

    void OnTouchUp(Gesture gesture) => EndDrag();

    void EndDrag()
    {
        if (!dragging)
            return;
        dragging = false;
        gestures?.Event_DragEnd?.Invoke();
    }
}
