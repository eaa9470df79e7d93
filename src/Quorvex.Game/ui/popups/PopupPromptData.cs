// A prompt popup with accept and cancel.
public sealed class PopupPromptData : PopupData
{
    public string title;
    public string content;
    public string buttonText;
    public Action? acceptCallback;
    /// <summary>
    /// Serves both the cancel button and a tap on the background; when null, either one only closes
    /// the popup.
    /// </summary>
    public Action? cancelCallback;

    public PopupPromptData(string title, string content, string buttonText, Action? acceptCallback, Action? cancelCallback)
    {
        this.title = title;
        this.content = content;
        this.buttonText = buttonText;
        this.acceptCallback = acceptCallback;
        this.cancelCallback = cancelCallback;
    }
}
