using Quorvex.Engine;

namespace Quorvex;

// At the engine's fixed rate, moves the framing camera out with the player's speed: the minimum distance
// at rest, the maximum at the car's top speed and above.
public class CameraDistanceBehaviour : Behaviour
{
    FramingBody? _body;
    Contexts? _contexts;
    CameraConfig? _config;
    CarSimpleConfig? _car;

    [Inject]
    public void Construct(Contexts contexts, CameraConfig config, CarSimpleConfig car)
    {
        _contexts = contexts;
        _config = config;
        _car = car;
    }

    protected override void OnWake() => _body = GetBehaviour<VirtualCamera>()?.Body as FramingBody ?? GetBehaviour<FramingBody>();

    protected override void OnFixedTick()
    {
        if (_body == null || _body.IsDestroyed || _contexts == null || _config == null || _car == null) return;
        if (_contexts.game.playerEntity is not { hasVelocity: true } player) return;
        var distance = Distance(player.velocity.value.Length(), _car.maxVelocity, _config);
        if (_body.CameraDistance != distance) _body.CameraDistance = distance;
    }

    public static float Distance(float speed, float maxVelocity, CameraConfig config)
    {
        var r = maxVelocity > 0f ? speed / maxVelocity : 1f;
        return config.minDistance + Math.Clamp(r, 0f, 1f) * (config.maxDistance - config.minDistance);
    }
}
