/*
 * Fills the labels from the popup's data in InitData and turns a press of OK into Close followed
 * by the data's callback.
 */
using Quorvex.Engine;

// The information popup: its OK button closes it and then calls back.
public sealed class PopupGeneralInfoUI : PopupUI<PopupGeneralInfoData>
{
    public Button? okButton;
    public RichTextLabel? okButtonText;
    public RichTextLabel? titleText;
    public RichTextLabel? mainText;

    protected override void OnWake()
    {
        base.OnWake();
        okButton?.OnClick.AddListener(Ok);
    }

    void Ok()
    {
        // Close goes first, so the callback starts only after it has returned.
        Close();
        popupData?.closeCallback?.Invoke();
    }

    protected override void InitData(PopupGeneralInfoData data)
    {
        if (okButtonText != null) okButtonText.Text = data.buttonText;
        if (titleText != null) titleText.Text = data.title;
        if (mainText != null) mainText.Text = data.content;
    }
}
