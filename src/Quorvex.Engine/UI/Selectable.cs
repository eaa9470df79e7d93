namespace Quorvex.Engine;

// Base of the controls the player presses (buttons, toggles): whether it is interactable (its own switch
// and the canvas groups above it), and the colour its target graphic takes in each state.
public abstract class Selectable : Behaviour, IPointerDownReceiver, IPointerUpReceiver, IPointerEnterReceiver,
    IPointerExitReceiver, ISelectionReceiver
{
    bool _pressed, _hovered, _selected;

    public bool Interactable { get; set; } = true;

    // The graphic tinted by state; the graphic on the same object when not set.
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    // Interactable, enabled and not switched off by a canvas group above.
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    // The tint for the current state.
    public Color StateColor =>
        !IsInteractable() ? DisabledColor
        : _pressed && _hovered ? PressedColor
        : _hovered ? HighlightedColor
        : _selected ? SelectedColor
        : NormalColor;

    protected override void OnWake() => TargetGraphic ??= SceneObject.GetBehaviour<Graphic>();

    // Switched on again where the pointer already rests on it (the event system enters an object once, when the
    // pointer comes onto it), the control is hovered.
    protected override void OnEnable()
    {
        _hovered = Runtime.TryGetFacility<EventSystem>(out var events) && events.IsHovering(SceneObject);
        RefreshTint();
    }

    protected override void OnDisable()
    {
        _pressed = _hovered = false;
        RefreshTint();
    }

    // Lays the state colour over the target graphic (the canvas pass does it every frame too).
    public void RefreshTint()
    {
        // A graphic added after the control is found on the first refresh.
        TargetGraphic ??= SceneObject.GetBehaviour<Graphic>();
        if (TargetGraphic != null) TargetGraphic.Tint = StateColor;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        _pressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        RefreshTint();
    }

    public virtual void OnSelected()
    {
        _selected = true;
        RefreshTint();
    }

    public virtual void OnDeselected()
    {
        _selected = false;
        RefreshTint();
    }
}
