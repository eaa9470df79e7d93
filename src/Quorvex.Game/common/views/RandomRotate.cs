using System.Numerics;
using Quorvex.Engine;

// Spins about its local axes at rates drawn anew at every activation, with x <= y <= z <= maxRotation.
public sealed class RandomRotate : Behaviour
{
    public float maxRotation;
    Vector3 _eulers;
    Transform _transform = null!;

    protected override void OnWake() => _transform = Transform;

    // Every activation, the first included, draws new rates.
    protected override void OnEnable() => _eulers = DrawEulers(maxRotation, () => Runtime.Random.Value);

    protected override void OnUpdate() => _transform.Rotate(_eulers * Runtime.Clock.DeltaTime);

    public static Vector3 DrawEulers(float maxRotation, Func<float> random)
    {
        var x = Between(0f, maxRotation, random());
        var y = Between(x, maxRotation, random());
        var z = Between(y, maxRotation, random());
        return new Vector3(x, y, z);
    }

    static float Between(float from, float to, float r) => from + r * (to - from);
}
