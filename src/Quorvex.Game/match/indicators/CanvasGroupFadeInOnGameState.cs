/*
 * Listens for game-state changes through a meta entity of its own, and on each one restarts the
 * canvas group's alpha from 0 toward 1.
 */
using Quorvex.Engine;

namespace Quorvex;

// Fades its canvas group in at every game-state change and makes it interactable.
public class CanvasGroupFadeInOnGameState : Behaviour, IAnyGameStateListener
{
    CanvasGroup? _group;
    MetaEntity? _stateListener;
    Tween? _fade;

    [Inject]
    public void Construct(Contexts contexts)
    {
        // A repeated injection would otherwise create a second listener entity, and each change
        // would be handled twice.
        if (_stateListener != null) return;
        _stateListener = contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
    }

    CanvasGroup? Group => _group ??= GetBehaviour<CanvasGroup>();

    protected override void OnStart()
    {
        if (Group != null) Group.Alpha = 1f;
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (Group is not { } group || IsDestroyed) return;
        // The running fade must end before alpha is reset, or two tweens would write the same
        // alpha.
        _fade?.Kill();
        group.Alpha = 0f;
        _fade = Runtime.GetFacility<TweenRunner>().Fade(group, 1f, 0.3f);
        group.Interactable = true;
    }
}
