using Quorvex.Engine;

namespace Quorvex;

// Each frame sets the engine sound's pitch and volume from the body's speed.
public class CarEngineSoundPlayer : Behaviour
{
    public float maxCarSpeed = 20f;
    public float minCarSpeedPitch = 0.8f;
    public float maxCarSpeedPitch = 1.6f;
    public Curve minMaxSpeedSoundVolume = new(new CurveKey(0f, 0.3f), new CurveKey(1f, 1f));

    AudioSource? _source;
    PhysicsBody? _body;

    protected override void OnWake()
    {
        _source = GetBehaviour<AudioSource>();
        _body = GetBehaviour<PhysicsBody>();
    }

    protected override void OnUpdate()
    {
        if (_source == null || _body == null || _body.IsDestroyed) return;
        var t = Fraction(_body.Velocity.Length(), maxCarSpeed);
        _source.Pitch = minCarSpeedPitch + t * (maxCarSpeedPitch - minCarSpeedPitch);
        _source.Volume = minMaxSpeedSoundVolume.Evaluate(t);
    }

    // The speed as a fraction of the top speed, from 0 to 1.
    public static float Fraction(float speed, float maxSpeed) =>
        maxSpeed > 0f ? Math.Clamp(MathF.Min(maxSpeed, speed) / maxSpeed, 0f, 1f) : 1f;
}
