using Quorvex.Engine;

namespace Quorvex;

// When the application loses focus, the next frame runs no step and does not make up the time that passed.
public sealed class IgnoreFixedStepSystemsInNextUpdateOnOutOfFocusSetter : Behaviour
{
    [Inject] Contexts _contexts = null!;

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || _contexts == null) return;
        _contexts.game.isIgnoreFixedStepSystemsInNextUpdate = true;
    }
}
