// An information popup with one button.
public sealed class PopupGeneralInfoData : PopupData
{
    public string title;
    public string content;
    public string buttonText;
    /// <summary>
    /// Invoked by PopupGeneralInfoUI after Close; when null, the OK button only closes the popup.
    /// </summary>
    public Action? closeCallback;

    public PopupGeneralInfoData(string title, string content, string buttonText, Action? closeCallback)
    {
        this.title = title;
        this.content = content;
        this.buttonText = buttonText;
        this.closeCallback = closeCallback;
    }
}
