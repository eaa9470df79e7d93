/*
 * Maps three buttons to two outcomes, each running Close before the matching callback from the
 * data. InitData fills the texts, skipping labels that are missing.
 */
using Quorvex.Engine;

// The prompt popup: accept closes and accepts; cancel or a tap on the background closes and cancels.
public sealed class PopupPromptUI : PopupUI<PopupPromptData>
{
    public Button? acceptButton;
    public Button? cancelButton;
    public Button? backgroundButton;
    public RichTextLabel? titleText;
    public RichTextLabel? mainText;
    RichTextLabel? _buttonText;

    protected override void OnWake()
    {
        base.OnWake();
        // The label is found under the accept button, even if inactive, rather than assigned;
        // while it is null, InitData leaves the button's text alone.
        _buttonText = acceptButton?.GetBehaviourInChildren<RichTextLabel>(includeInactive: true);
        acceptButton?.OnClick.AddListener(Accept);
        cancelButton?.OnClick.AddListener(Cancel);
        backgroundButton?.OnClick.AddListener(Cancel);
    }

    void Accept()
    {
        Close();
        popupData?.acceptCallback?.Invoke();
    }

    void Cancel()
    {
        Close();
        popupData?.cancelCallback?.Invoke();
    }

    protected override void InitData(PopupPromptData data)
    {
        if (titleText != null) titleText.Text = data.title;
        if (mainText != null) mainText.Text = data.content;
        if (_buttonText != null) _buttonText.Text = data.buttonText;
    }
}
