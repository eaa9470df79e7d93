using System.Numerics;

namespace Quorvex.Engine;

// Turns the pointer into UI events before the frame's updates: enter and exit as it moves over graphics,
// down on press, drag start, drag and drag end once it moves past DragThreshold while pressed, up on release
// to the object that took the press, and a click when it is released over the object it was pressed on.
// A drag that another object takes (a scroll rect around a button) cancels the press. Keeps the selected
// object: a press selects the control under it (or clears the selection), Enter submits it.
public sealed class EventSystem : IEngineFacility
{
    enum Kind { Down, Up, Click, Enter, Exit, DragStart, Drag, DragEnd, Submit, Select, Deselect }

    readonly EngineRuntime _runtime;
    readonly CanvasSystem _canvases;
    readonly PointerEvent _event;
    readonly List<SceneObject> _hoverChain = new();
    readonly List<SceneObject> _newChain = new();
    SceneObject? _pressTarget, _clickTarget, _dragTarget;
    bool _dragging, _pointerSeen;

    public EventSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _canvases = runtime.GetFacility<CanvasSystem>();
        _event = new PointerEvent(this);
    }

    public CanvasSystem Canvases => _canvases;

    // Pixels the pressed pointer must move before a drag starts.
    public float DragThreshold { get; set; } = 5f;

    public SceneObject? Selected { get; private set; }

    // The object whose graphic was under the pointer at the last pass.
    public SceneObject? Hovered => _event.Hovered;

    public bool IsPointerOverUi => _event.Hovered != null;

    // Whether the pointer was over the object (its graphic or one below it) at the last pass.
    internal bool IsHovering(SceneObject obj) => _hoverChain.Contains(obj);

    public void OnBeforeUpdate()
    {
        _canvases.Refresh();
        ProcessPointer();
        if (Selected != null && _runtime.Input.IsKeyDown(Key.Enter)) Submit(Selected);
    }

    // Sends the submit event to the object's receivers (a button presses, a toggle flips); false when
    // nothing on it hears it.
    public bool Submit(SceneObject target) => target.ActiveInHierarchy && Send(target, Kind.Submit);

    public void SetSelected(SceneObject? obj)
    {
        if (obj == Selected) return;
        var old = Selected;
        Selected = obj;
        if (old is { IsDestroyed: false }) Send(old, Kind.Deselect);
        // A deselect handler may have selected something else meanwhile.
        if (obj != null && Selected == obj) Send(obj, Kind.Select);
    }

    void ProcessPointer()
    {
        var input = _runtime.Input;
        _pointerSeen |= input.PointerWentDown || input.PointerWentUp || input.PointerHeld || input.PointerDelta != Vector2.Zero;
        if (!_pointerSeen) return;
        var position = input.PointerPosition;
        var hit = _canvases.RaycastTop(position)?.SceneObject;
        _event.Position = position;
        _event.Delta = input.PointerDelta;
        _event.Hovered = hit;
        UpdateHover(hit);
        // Both edges with the pointer still down: the press held before was released, then a new one began.
        var releasedFirst = input.PointerWentUp && input.PointerWentDown && input.PointerHeld;
        if (releasedFirst) Release(hit);
        if (input.PointerWentDown) Press(hit, position);
        if (input.PointerHeld) Move(position);
        if (input.PointerWentUp && !releasedFirst) Release(hit);
    }

    void Press(SceneObject? hit, Vector2 position)
    {
        _event.PressPosition = position;
        _event.IsDragging = _dragging = false;
        _pressTarget = FindReceiver(hit, Kind.Down) ?? FindReceiver(hit, Kind.Click);
        _clickTarget = FindReceiver(hit, Kind.Click);
        _dragTarget = FindReceiver(hit, Kind.DragStart) ?? FindReceiver(hit, Kind.Drag) ?? FindReceiver(hit, Kind.DragEnd);
        _event.Pressed = _pressTarget;
        SetSelected(FindSelectable(hit));
        if (_pressTarget != null) Send(_pressTarget, Kind.Down);
    }

    void Move(Vector2 position)
    {
        if (_dragTarget == null || !Alive(_dragTarget)) return;
        var started = false;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _event.PressPosition) < DragThreshold) return;
            _event.IsDragging = _dragging = started = true;
            Send(_dragTarget, Kind.DragStart);
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                if (Alive(_pressTarget)) Send(_pressTarget, Kind.Up);
                _pressTarget = _clickTarget = null;
                _event.Pressed = null;
            }
        }
        if (started || _event.Delta != Vector2.Zero) Send(_dragTarget, Kind.Drag);
    }

    void Release(SceneObject? hit)
    {
        if (_pressTarget != null && Alive(_pressTarget))
        {
            Send(_pressTarget, Kind.Up);
            if (_clickTarget != null && FindReceiver(hit, Kind.Click) == _clickTarget && Alive(_clickTarget))
                Send(_clickTarget, Kind.Click);
        }
        if (_dragging && _dragTarget != null && Alive(_dragTarget)) Send(_dragTarget, Kind.DragEnd);
        _pressTarget = _clickTarget = _dragTarget = null;
        _event.Pressed = null;
        _event.IsDragging = _dragging = false;
    }

    // Exit to what the pointer left, enter to what it came onto: the hit object and everything above it.
    void UpdateHover(SceneObject? hit)
    {
        _newChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _newChain.Add(t.SceneObject);
        for (var i = 0; i < _hoverChain.Count; i++)
            if (!_newChain.Contains(_hoverChain[i]) && Alive(_hoverChain[i])) Send(_hoverChain[i], Kind.Exit);
        for (var i = 0; i < _newChain.Count; i++)
            if (!_hoverChain.Contains(_newChain[i])) Send(_newChain[i], Kind.Enter);
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    static bool Alive(SceneObject obj) => !obj.IsDestroyed && obj.ActiveInHierarchy;

    static SceneObject? FindSelectable(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<Selectable>() is { IsActiveAndEnabled: true }) return t.SceneObject;
        return null;
    }

    // The nearest object at or above the hit with an enabled receiver of that kind.
    static SceneObject? FindReceiver(SceneObject? hit, Kind kind)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i].IsActiveAndEnabled && Receives(behaviours[i], kind)) return t.SceneObject;
        }
        return null;
    }

    static bool Receives(Behaviour b, Kind kind) => kind switch
    {
        Kind.Down => b is IPointerDownReceiver,
        Kind.Up => b is IPointerUpReceiver,
        Kind.Click => b is IPointerClickReceiver,
        Kind.Enter => b is IPointerEnterReceiver,
        Kind.Exit => b is IPointerExitReceiver,
        Kind.DragStart => b is IDragStartReceiver,
        Kind.Drag => b is IDragReceiver,
        Kind.DragEnd => b is IDragEndReceiver,
        Kind.Submit => b is ISubmitReceiver,
        _ => b is ISelectionReceiver,
    };

    // Every enabled receiver of that kind on the object; one that throws is logged and the others still hear it.
    bool Send(SceneObject obj, Kind kind)
    {
        var any = false;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled || !Receives(b, kind)) continue;
            any = true;
            try
            {
                Deliver(b, kind);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, b);
            }
        }
        return any;
    }

    void Deliver(Behaviour b, Kind kind)
    {
        switch (kind)
        {
            case Kind.Down: ((IPointerDownReceiver)b).OnPointerDown(_event); break;
            case Kind.Up: ((IPointerUpReceiver)b).OnPointerUp(_event); break;
            case Kind.Click: ((IPointerClickReceiver)b).OnPointerClick(_event); break;
            case Kind.Enter: ((IPointerEnterReceiver)b).OnPointerEnter(_event); break;
            case Kind.Exit: ((IPointerExitReceiver)b).OnPointerExit(_event); break;
            case Kind.DragStart: ((IDragStartReceiver)b).OnDragStart(_event); break;
            case Kind.Drag: ((IDragReceiver)b).OnDrag(_event); break;
            case Kind.DragEnd: ((IDragEndReceiver)b).OnDragEnd(_event); break;
            case Kind.Submit: ((ISubmitReceiver)b).OnSubmit(); break;
            case Kind.Select: ((ISelectionReceiver)b).OnSelected(); break;
            case Kind.Deselect: ((ISelectionReceiver)b).OnDeselected(); break;
        }
    }
}
