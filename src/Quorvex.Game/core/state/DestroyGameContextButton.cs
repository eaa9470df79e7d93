using Quorvex.Engine;

namespace Quorvex;

// The result screen's button that starts the reset between matches; the click does not wait for it. It answers
// only at a finished match: a second tap that lands as the reset has just ended (the result window not yet closing)
// must not reset the next match's fresh world again.
public sealed class DestroyGameContextButton : Behaviour
{
    [Inject] readonly DestroyService _destroyService = null!;
    [Inject] readonly Contexts _contexts = null!;
    Button? _button;

    protected override void OnWake()
    {
        _button = SceneObject.GetBehaviour<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnClick);

    void OnClick()
    {
        var meta = _contexts.meta;
        if (!meta.hasGameState || meta.gameState.current != GameState.MatchFinished) return;
        _ = _destroyService.DestroyGameContext();
    }
}
