using System.Numerics;

namespace Quorvex.Engine;

// A copied physics contact as its receiver sees it: its own collider, the other collider and its body, the
// relative velocity before the solve (the other body's velocity minus the receiver's, so a body driving into
// a resting one sees it coming towards itself) and up to four contact points. It stays valid after the step.
public readonly struct ContactData
{
    public const int MaxPoints = 4;

    readonly ContactPoint _p0, _p1, _p2, _p3;

    internal ContactData(ShapeRecord self, ShapeRecord other, Vector3 relativeVelocity, int pointCount,
        in ContactPoint p0, in ContactPoint p1, in ContactPoint p2, in ContactPoint p3)
    {
        Shape = self;
        OtherShape = other;
        RelativeVelocity = relativeVelocity;
        PointCount = pointCount;
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
    }

    internal ShapeRecord? Shape { get; }
    internal ShapeRecord? OtherShape { get; }

    // The receiving collider.
    public Collider? Collider => Shape?.Owner;

    // The collider that was touched.
    public Collider? Other => OtherShape?.Owner;

    // The body of the touched collider; null for a collider without a body.
    public PhysicsBody? OtherBody => OtherShape?.Body.Owner as PhysicsBody;

    public Vector3 RelativeVelocity { get; }

    public int PointCount { get; }

    public ContactPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the contact has {PointCount} point(s)");
        return index switch { 0 => _p0, 1 => _p1, 2 => _p2, _ => _p3 };
    }
}
