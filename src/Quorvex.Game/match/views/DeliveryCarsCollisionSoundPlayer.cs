using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A crash sound, one of several, for a hit between cars that the camera sees, during play only.
public class DeliveryCarsCollisionSoundPlayer : Behaviour, IAnyDamagePointListener, IAnyGameStateListener
{
    public AudioClip[] sounds = Array.Empty<AudioClip>();

    Contexts? _contexts;
    SoundPlayer? _soundPlayer;
    Camera? _camera;
    MetaEntity? _stateEntity;
    OwnEntity<GameEntity> _listener;

    [Inject]
    public void Construct(Contexts contexts, [Inject(Id = "Ingame")] SoundPlayer soundPlayer)
    {
        _contexts = contexts;
        _soundPlayer = soundPlayer;
    }

    // The crash clips are read as the HUD wakes, not at the match's first hit (reading one then allocates and
    // decodes in the middle of a step).
    protected override void OnWake()
    {
        var audio = Runtime.GetFacility<AudioSystem>();
        foreach (var clip in sounds) audio.Load(clip);
    }

    protected override void OnEnable() => _camera = Runtime.Renderer.MainCamera;

    protected override void OnUpdate()
    {
        if (_stateEntity != null || _contexts?.meta.gameStateEntity is not { } state) return;
        _stateEntity = state;
        state.AddAnyGameStateListener(this);
        if (state.gameState.current == GameState.Gameplay) OnAnyGameState(state, state.gameState.previous, GameState.Gameplay);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current != GameState.Gameplay || _contexts == null || _listener.IsAlive) return;
        var listener = _contexts.game.CreateEntity();
        listener.AddAnyDamagePointListener(this);
        _listener.Set(listener);
    }

    public void OnAnyDamagePoint(GameEntity entity, Vector3 value)
    {
        if (_contexts == null || !_contexts.meta.hasGameState || _contexts.meta.gameState.current != GameState.Gameplay) return;
        if (_camera is not { IsDestroyed: false } || !_camera.IsActiveAndEnabled) _camera = Runtime.Renderer.MainCamera;
        if (_camera == null || !Audible(_camera.WorldToViewportPoint(value)) || sounds.Length == 0) return;
        _soundPlayer?.PlayClip(sounds[Runtime.Random.Range(0, sounds.Length)], oneShot: true);
    }

    // In front of the camera and inside its view.
    public static bool Audible(Vector3 viewport) =>
        viewport.Z >= 0f && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;

    protected override void OnDestroyed()
    {
        if (_stateEntity is { isEnabled: true, hasAnyGameStateListener: true }) _stateEntity.RemoveAnyGameStateListener(this);
        if (_listener.Alive is { } listener) listener.isDestroy = true;
    }
}
