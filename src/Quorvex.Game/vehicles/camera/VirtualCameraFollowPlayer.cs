using Quorvex.Engine;

namespace Quorvex;

// Points its virtual camera's follow target at the player car: at every PreGameplay it listens for the
// player, and follows one that exists already at once.
public class VirtualCameraFollowPlayer : Behaviour, IAnyGameStateListener, IAnyPlayerListener
{
    Contexts? _contexts;
    VirtualCamera? _camera;
    MetaEntity? _stateEntity;

    [Inject]
    public void Construct(Contexts contexts)
    {
        _contexts = contexts;
        _camera ??= GetBehaviour<VirtualCamera>();
        if (_stateEntity != null) return;
        // Without a game state yet there is nothing to listen on; a later injection tries again.
        _stateEntity = contexts.meta.gameStateEntity;
        if (_stateEntity == null) return;
        _stateEntity.AddAnyGameStateListener(this);
        OnAnyGameState(_stateEntity, GameState.None, _stateEntity.gameState.current);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (_contexts == null || current != GameState.PreGameplay) return;
        _contexts.game.CreateEntity().AddAnyPlayerListener(this);
        if (_contexts.game.playerEntity is { } player) OnAnyPlayer(player);
    }

    public void OnAnyPlayer(GameEntity entity)
    {
        if (_camera == null || !entity.hasView) return;
        if (VirtualCameraFollowPoint.In(entity.view.view) is { } point) _camera.Follow = point;
    }

    protected override void OnDestroyed()
    {
        if (_stateEntity is { isEnabled: true, hasAnyGameStateListener: true }) _stateEntity.RemoveAnyGameStateListener(this);
        _stateEntity = null;
    }
}
