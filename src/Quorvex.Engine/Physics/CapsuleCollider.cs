/*
 * Describes a capsule by radius, whole length and axis; a setter given a new value calls Rebuild,
 * which does nothing while the collider is off, and attaching then asks Geometry for the scaled
 * volume.
 */
using System.Numerics;

namespace Quorvex.Engine;

// A capsule along one of the object's axes (0 = x, 1 = y, 2 = z); Height is the whole length, ends included.
public class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; Rebuild(); } }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the direction of {this} is an axis: 0 (x), 1 (y) or 2 (z)");
            if (_direction != value) { _direction = value; Rebuild(); }
        }
    }

    internal override ShapeGeometry? Geometry(Vector3 lossyScale)
    {
        float along = _direction switch { 0 => lossyScale.X, 2 => lossyScale.Z, _ => lossyScale.Y };
        // The round section has one radius, so the larger of the two cross scales widens it: for
        // direction 1 and scale (2, 3, 1), radius 0.5 becomes 1 and height 2 becomes 6.
        float across = _direction switch
        {
            0 => MathF.Max(lossyScale.Y, lossyScale.Z),
            2 => MathF.Max(lossyScale.X, lossyScale.Y),
            _ => MathF.Max(lossyScale.X, lossyScale.Z),
        };
        return ShapeGeometry.Capsule(_radius * across, _height * along, _direction);
    }
}
