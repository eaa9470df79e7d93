using System.Numerics;

namespace Quorvex;

// Hears the rotation angles interpolated for rendering, once per frame.
public interface IInterpolatedRotationListener
{
    void OnInterpolatedRotation(GameEntity entity, Vector3 value);
}
