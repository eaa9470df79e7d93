namespace Quorvex.Engine;

// Behaviours that hear the pointer and submit events of the event system. A pointer event goes to the
// nearest object at or above the graphic under the pointer that has a receiver of its kind, and to every
// enabled receiver of that kind on that object.

public interface IPointerDownReceiver
{
    void OnPointerDown(PointerEvent e);
}

// Sent to the object that took the press, wherever the pointer is released.
public interface IPointerUpReceiver
{
    void OnPointerUp(PointerEvent e);
}

// A press and release over the same object (a drag started elsewhere cancels it).
public interface IPointerClickReceiver
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerEnterReceiver
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitReceiver
{
    void OnPointerExit(PointerEvent e);
}

// The pointer moved past the drag threshold while pressed.
public interface IDragStartReceiver
{
    void OnDragStart(PointerEvent e);
}

// Every frame the pressed pointer moves during a drag (also in the frame the drag starts).
public interface IDragReceiver
{
    void OnDrag(PointerEvent e);
}

public interface IDragEndReceiver
{
    void OnDragEnd(PointerEvent e);
}

// The submit event: sent to one object (EventSystem.Submit), or to the selected object by Enter.
public interface ISubmitReceiver
{
    void OnSubmit();
}

public interface ISelectionReceiver
{
    void OnSelected();
    void OnDeselected();
}
