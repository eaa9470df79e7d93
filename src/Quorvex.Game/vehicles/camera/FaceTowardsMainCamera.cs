/*
 * OnStart subscribes to the game state and replays the present one, so a behaviour started in the
 * middle of a match still takes part. PreGameplay or Gameplay then makes a game entity that
 * carries this object as camera listener, and OnCameraTransform copies the rotation from there on.
 * OnDestroyed gives up both subscriptions.
 */
using Quorvex.Engine;

namespace Quorvex;

// World-space UI that keeps the main camera's rotation once a match is being set up or played.
public class FaceTowardsMainCamera : Behaviour, IAnyGameStateListener, ICameraTransformListener
{
    Contexts? _contexts;
    Transform? _camera;
    GameEntity? _listenerEntity;
    /// <summary>
    /// Life id of the listener entity when it was made; a reused entity has another, which
    /// HoldsListener detects.
    /// </summary>
    long _listenerLife;
    MetaEntity? _stateEntity;
    bool _registered;

    [Inject]
    public void Construct(Contexts contexts) => _contexts = contexts;

    protected override void OnWake() => _camera = Runtime.FindWithTag("MainCamera")?.Transform;

    protected override void OnStart()
    {
        if (_contexts == null || _registered) return;
        _registered = true;
        _stateEntity = _contexts.meta.gameStateEntity;
        if (_stateEntity == null) return;
        _stateEntity.AddAnyGameStateListener(this);
        OnAnyGameState(_stateEntity, GameState.None, _stateEntity.gameState.current);
    }

    // Whether the listener entity is still the one this behaviour made (the reset destroys and reuses entities).
    bool HoldsListener => _listenerEntity != null && _listenerEntity.IsSameLife(_listenerLife);

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        // Going from PreGameplay to Gameplay keeps the one listener; a new one is made only when
        // the old has gone.
        if (_contexts == null || current is not (GameState.PreGameplay or GameState.Gameplay) || HoldsListener) return;
        if (_camera != null) Transform.Rotation = _camera.Rotation;
        _listenerEntity = _contexts.game.CreateEntity();
        _listenerLife = _listenerEntity.lifeId;
        _listenerEntity.AddCameraTransformListener(this);
    }

    public void OnCameraTransform(Transform cameraTransform)
    {
        if (!HoldsListener) return;
        // For unit rotations the dot is the cosine of half the angle between them, so turns under
        // about 0.16 degrees are skipped.
        if (System.Numerics.Quaternion.Dot(Transform.Rotation, cameraTransform.Rotation) > 0.999999f) return;
        Transform.Rotation = cameraTransform.Rotation;
    }

    protected override void OnDestroyed()
    {
        if (HoldsListener) _listenerEntity!.isDestroy = true;
        _listenerEntity = null;
        if (_stateEntity is { isEnabled: true, hasAnyGameStateListener: true }) _stateEntity.RemoveAnyGameStateListener(this);
    }
}
