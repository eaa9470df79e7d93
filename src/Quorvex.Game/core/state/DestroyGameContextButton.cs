using Quorvex.Engine;

namespace Quorvex;

// The result screen's button that starts the reset between matches; the click does not wait for it.
public sealed class DestroyGameContextButton : Behaviour
{
    [Inject] readonly DestroyService _destroyService = null!;
    Button? _button;

    protected override void OnWake()
    {
        _button = SceneObject.GetBehaviour<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnClick);

    void OnClick() => _ = _destroyService.DestroyGameContext();
}
