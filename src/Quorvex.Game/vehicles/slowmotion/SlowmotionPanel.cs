using Quorvex.Engine;

namespace Quorvex;

// A panel that shows while the game runs slow: it fades in when the finger leaves the joystick and out when
// it presses again. With slow motion off it stays hidden and listens to nothing. Its listener lives on a
// Game entity; when the reset between matches has destroyed it, the next game state makes it again. Each new
// match starts with it hidden, as the first one does, whatever the last release of the match before left.
public class SlowmotionPanel : Behaviour, IAnyIsGameplayInputActiveListener, IAnyGameStateListener
{
    CanvasGroup? _group;
    FloatTween? _fade;
    Contexts? _contexts;
    GameEntity? _listener;
    long _listenerLife;

    [Inject]
    public void Construct(Contexts contexts, SlowmotionConfig config)
    {
        _group ??= GetBehaviour<CanvasGroup>();
        if (!config.isEnabled)
        {
            if (_group == null) return;
            _group.Alpha = 0f;
            _group.Interactable = false;
            _group.BlocksRaycasts = false;
            return;
        }
        if (_contexts != null) return;
        _contexts = contexts;
        contexts.meta.CreateEntity().AddAnyGameStateListener(this);
        Listen();
    }

    void Listen()
    {
        if (_contexts == null || (_listener != null && _listener.IsSameLife(_listenerLife))) return;
        _listener = _contexts.game.CreateEntity();
        _listenerLife = _listener.lifeId;
        _listener.AddAnyIsGameplayInputActiveListener(this);
    }

    protected override void OnDestroyed() => _fade?.Kill();

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current == GameState.PreGameplay) Hide();
        Listen();
    }

    void Hide()
    {
        if (_group == null || _group.IsDestroyed) return;
        // Paused, not killed: the next release runs the same fade again, so a match start makes no new one.
        _fade?.Pause();
        _group.Alpha = 0f;
        _group.Interactable = false;
        _group.BlocksRaycasts = false;
    }

    public void OnAnyIsGameplayInputActive(GameEntity entity, bool value)
    {
        if (_group == null || _group.IsDestroyed) return;
        var target = value ? 0f : 1f;
        // One fade, run again from where the alpha stands: the event may come every step.
        if (_fade == null || _fade.IsKilled) _fade = Runtime.GetFacility<TweenRunner>().Fade(_group, target, 0.2f).Reusable().Paused();
        _fade.ChangeValues(_group.Alpha, target, 0.2f);
        _fade.Restart();
        _group.Interactable = !value;
        _group.BlocksRaycasts = !value;
    }
}
