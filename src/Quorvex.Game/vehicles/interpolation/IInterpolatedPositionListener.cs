using System.Numerics;

namespace Quorvex;

// Hears the position interpolated for rendering, once per frame.
public interface IInterpolatedPositionListener
{
    void OnInterpolatedPosition(GameEntity entity, Vector3 value);
}
