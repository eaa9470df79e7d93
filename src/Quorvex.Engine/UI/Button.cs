namespace Quorvex.Engine;

// Runs its click handlers when clicked or submitted while interactable.
public class Button : Selectable, IPointerClickReceiver, ISubmitReceiver
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Press();

    public void OnSubmit() => Press();

    void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke(Runtime.Log);
    }
}
