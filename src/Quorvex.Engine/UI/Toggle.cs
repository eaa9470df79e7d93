namespace Quorvex.Engine;

// An on/off switch: a click or submit flips it while interactable; its checkmark graphic shows while it is on.
// Changes before the toggle first wakes (authored values) are not announced.
public class Toggle : Selectable, IPointerClickReceiver, ISubmitReceiver
{
    bool _isOn, _awake;

    public UiEvent<bool> OnValueChanged { get; } = new();

    // Shown while on, hidden while off.
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e) => Flip();

    public void OnSubmit() => Flip();

    protected override void OnWake()
    {
        base.OnWake();
        _awake = true;
        ShowCheckmark();
    }

    void Flip()
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (notify && _awake) OnValueChanged.Invoke(value, Runtime.Log);
    }

    void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }
}
