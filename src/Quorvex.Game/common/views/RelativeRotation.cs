using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Sets the world rotation from three angles about authored axes: rotation.y about upVector, then rotation.x
// about upVector x forwardVector, then rotation.z about forwardVector. Touches the transform only when the
// angles changed.
public sealed class RelativeRotation : Behaviour
{
    const float DegreesToRadians = MathF.PI / 180f;

    public Vector3 upVector = Axes.Up;
    public Vector3 forwardVector = Vector3.UnitZ;
    public Vector3 rotation;
    Vector3 _lastRefreshedRotation;
    Transform _transform = null!;

    protected override void OnWake() => _transform = Transform;

    protected override void OnUpdate()
    {
        if (!Changed(rotation, _lastRefreshedRotation)) return;
        _lastRefreshedRotation = rotation;
        _transform.Rotation = Compose(upVector, forwardVector, rotation);
    }

    public static Quaternion Compose(Vector3 upVector, Vector3 forwardVector, Vector3 rotation)
    {
        var result = Quaternion.Identity;
        result = Turn(result, rotation.Y, upVector);
        result = Turn(result, rotation.X, Vector3.Cross(upVector, forwardVector));
        result = Turn(result, rotation.Z, forwardVector);
        return result;
    }

    static Quaternion Turn(Quaternion current, float degrees, Vector3 axis)
    {
        var length = axis.Length();
        if (length <= 1e-12f) return current;
        return current * Quaternion.CreateFromAxisAngle(axis / length, degrees * DegreesToRadians);
    }

    internal static bool Changed(Vector3 rotation, Vector3 last) => Vector3.DistanceSquared(rotation, last) >= 9.9999994e-11f;
}
