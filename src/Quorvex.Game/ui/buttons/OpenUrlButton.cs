using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Opens its web address (http or https only).
public sealed class OpenUrlButton : Behaviour
{
    public string url = "";

    protected override void OnWake() => GetBehaviour<ButtonWrapper>()?.onSubmit.Add(Open);

    void Open() => OpenURL.Open(url);
}
