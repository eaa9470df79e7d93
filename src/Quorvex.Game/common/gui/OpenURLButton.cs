using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Opens its address when the button on its object is clicked.
public sealed class OpenURLButton : Behaviour
{
    public string _url = "";
    Button? _button;

    protected override void OnWake()
    {
        _button = GetBehaviour<Button>();
        _button?.OnClick.AddListener(Click);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(Click);

    public void Click() => OpenURL.Open(_url);
}
