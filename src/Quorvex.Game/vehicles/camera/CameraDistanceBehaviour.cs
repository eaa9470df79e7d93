using System.Globalization;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// At the engine's fixed rate, moves the framing camera out with the player's speed: the minimum distance
// at rest, the maximum at the car's top speed and above. A distance below 0 (an edited minimum or maximum) keeps
// the camera at the car, with one warning while the tuning stays so.
public class CameraDistanceBehaviour : Behaviour
{
    public const string LogTag = "Camera";

    FramingBody? _body;
    bool _warnedBelowZero;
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
        WarnOfDistanceBelowZero(_config);
        if (_body.CameraDistance != distance) _body.CameraDistance = distance;
    }

    public static float Distance(float speed, float maxVelocity, CameraConfig config)
    {
        var r = maxVelocity > 0f ? speed / maxVelocity : 1f;
        var distance = config.minDistance + Math.Clamp(r, 0f, 1f) * ((double)config.maxDistance - config.minDistance);
        return distance > 0.0 ? (float)Math.Min(distance, float.MaxValue) : 0f;
    }

    void WarnOfDistanceBelowZero(CameraConfig config)
    {
        var below = config.minDistance < 0f || config.maxDistance < 0f;
        if (below == _warnedBelowZero) return;
        _warnedBelowZero = below;
        if (below)
            QvxLogger.LogWarning(LogTag, string.Format(CultureInfo.InvariantCulture,
                "{0}: minDistance {1} or maxDistance {2} is below 0; the camera comes no nearer than the car.",
                config.ContentPath ?? nameof(CameraConfig), config.minDistance, config.maxDistance));
    }
}
