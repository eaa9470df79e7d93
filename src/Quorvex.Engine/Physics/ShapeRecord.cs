using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvex.Engine;

// One collider inside the simulated world: the solver shapes it is made of (one, or one per triangle of a
// mesh), its body, layer and trigger flag.
internal sealed class ShapeRecord
{
    internal ShapeRecord(int id, BodyRecord body, ShapeKind kind, RigidBodyShape[] parts, bool isTrigger, int layer, Collider? owner)
    {
        Id = id;
        Body = body;
        Kind = kind;
        Parts = parts;
        IsTrigger = isTrigger;
        Layer = layer;
        Owner = owner;
    }

    public int Id { get; }
    public BodyRecord Body { get; }
    public ShapeKind Kind { get; }
    internal RigidBodyShape[] Parts { get; }
    public bool IsTrigger { get; }
    int _layer;

    public int Layer
    {
        get => _layer;
        internal set
        {
            _layer = value;
            Body.MarkChanged();
        }
    }
    public Collider? Owner { get; }
    public bool IsRemoved { get; internal set; }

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
