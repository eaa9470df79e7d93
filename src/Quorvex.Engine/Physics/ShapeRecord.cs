using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvex.Engine;

// One collider inside the simulated world: the solver shapes it is made of (one, or one per triangle of a
// mesh), its body, layer and trigger flag.
internal sealed class ShapeRecord
{
    internal ShapeRecord(int id, BodyRecord body, in ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation,
        RigidBodyShape[] parts, bool isTrigger, int layer, Collider? owner)
    {
        Id = id;
        Body = body;
        Kind = geometry.Kind;
        Geometry = geometry;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
        Parts = parts;
        IsTrigger = isTrigger;
        Layer = layer;
        Owner = owner;
        SphereRadius = geometry.Kind == ShapeKind.Sphere ? geometry.Radius : 0f;
    }

    public int Id { get; }
    public BodyRecord Body { get; }
    public ShapeKind Kind { get; }
    internal RigidBodyShape[] Parts { get; }
    public bool IsTrigger { get; }
    internal ShapeGeometry Geometry { get; }
    internal Vector3 LocalPosition { get; }
    internal Quaternion LocalRotation { get; }
    // A sphere's radius (its centre is LocalPosition in the body's frame); 0 for the other kinds.
    internal float SphereRadius { get; }
    int _layer;

    public int Layer
    {
        get => _layer;
        internal set
        {
            if (value != _layer) Body.MarkLayerChanged();
            _layer = value;
            Body.MarkChanged();
        }
    }
    public Collider? Owner { get; }
    public bool IsRemoved { get; internal set; }

    // How often the shape was taken out of the world. A shape put back (a pooled object reused) is the same record,
    // so what a step found about it holds only while this count is what it was then.
    internal int Removals { get; private set; }

    internal void MarkRemoved()
    {
        IsRemoved = true;
        Removals++;
    }

    // Whether the shape was taken out of the world, for good or to be put back, since its count was read.
    internal bool RemovedSince(int removals) => IsRemoved || Removals != removals;

    // A trigger's number among the trigger pass's slots (-1 while it has none).
    internal long TriggerNumber = -1;

    // Whether this removed shape can go back onto its body as it is: same volume, same place in the body
    // (to a hundredth of a millimetre, as a pose worked out from world positions wobbles in the last bits).
    internal bool Fits(BodyRecord body, in ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation, bool isTrigger)
    {
        var g = Geometry;
        return body == Body && isTrigger == IsTrigger && geometry.Kind == g.Kind && geometry.Size == g.Size
            && geometry.Radius == g.Radius && geometry.Height == g.Height && geometry.Axis == g.Axis
            && ReferenceEquals(geometry.Vertices, g.Vertices) && ReferenceEquals(geometry.Indices, g.Indices)
            && Vector3.DistanceSquared(localPosition, LocalPosition) < 1e-10f
            && MathF.Abs(Quaternion.Dot(localRotation, LocalRotation)) >= 1f - 1e-7f;
    }

    // The exact world box of the collider at the body's current pose (no look-ahead for motion).
    public Bounds WorldBounds
    {
        get
        {
            var orientation = Body.Rigid.Orientation;
            var position = Body.Rigid.Position;
            var total = JBoundingBox.SmallBox;
            foreach (var part in Parts)
            {
                part.CalculateBoundingBox(orientation, position, out var box);
                total = JBoundingBox.CreateMerged(total, box);
            }
            return Bounds.FromMinMax(total.Min.ToNumerics(), total.Max.ToNumerics());
        }
    }

    public override string ToString() => $"shape {Id} ({Kind}{(IsTrigger ? ", trigger" : "")}, layer {Layer})";
}
