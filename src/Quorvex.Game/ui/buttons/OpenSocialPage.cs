using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Opens the game's social page: its app link first, the web page only when the app link could not be opened.
public sealed class OpenSocialPage : Behaviour
{
    public string pageId = "quorvex";
    public string appLinkPrefix = "social://page/";
    public string webPrefix = "https://social.quorvex.example/";

    public string AppLink { get; private set; } = "";
    public string WebAddress { get; private set; } = "";

    protected override void OnWake()
    {
        AppLink = appLinkPrefix + pageId;
        WebAddress = webPrefix + pageId;
        GetBehaviour<ButtonWrapper>()?.onSubmit.Add(Open);
    }

    public void Open()
    {
        if (UrlOpener.IsOpenable(AppLink) && OpenURL.Open(AppLink)) return;
        OpenURL.Open(WebAddress);
    }
}
