/*
 * Hands the url field to OpenURL on each submit of the object's ButtonWrapper; without a wrapper
 * nothing is hooked up.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Opens the privacy policy's address.
public sealed class OpenPrivacyPolicyUrlButton : Behaviour
{
    public UiEntityReference privacyWindow = new();
    public string url = "";

    [Inject]
    public void Init() => GetBehaviour<ButtonWrapper>()?.onSubmit.Add(Open);

    void Open() => OpenURL.Open(url);
}
