using System.Numerics;
using Quorvex.Engine;

// Spins about its local axes by amount x speedFactor degrees per second, optionally from a random yaw.
public sealed class Rotate : Behaviour
{
    public bool randomStartRotation;
    public Vector3 amount;
    public float speedFactor = 1f;
    Transform _transform = null!;

    protected override void OnWake()
    {
        _transform = Transform;
        if (randomStartRotation) _transform.Rotate(new Vector3(0f, Runtime.Random.Range(0f, 360f), 0f));
    }

    protected override void OnUpdate() => _transform.Rotate(amount * (Runtime.Clock.DeltaTime * speedFactor));
}
