/*
 * Runs the game's physics bodies through a second solver world so the solver's share of a step can
 * be read on its own. Step first calls Sync, which adds, refreshes or drops mirror bodies until
 * they match the game's list, and then times the world's step. Sync hands each body to Copy, which
 * also notes the layer of every shape it clones; the solver reads those layers back through the
 * filter. Where a step moves the mirror away from the game, the next Sync sets it back, so errors
 * do not build up.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// A bare solver world holding a copy of the game's bodies and solid shapes, each layer pair filtered as the game
// filters it. Before each of its steps it takes every body's pose, velocities and sleep from the game (not timed),
// then only the solver's step is timed: what the same scene costs the solver with nothing of the engine or the game.
sealed class SolverMirror : IBroadPhaseFilter, IDisposable
{
    readonly PhysicsSpace _game;
    readonly World _world = new();
    readonly Dictionary<BodyRecord, Mirrored> _bodies = new();
    /// <summary>
    /// Keyed by the id of the cloned shape, not the game's; entries must leave together with their
    /// shapes.
    /// </summary>
    readonly Dictionary<ulong, int> _layers = new();
    readonly List<BodyRecord> _gone = new();
    long _sync;

    sealed class Mirrored
    {
        public required RigidBody Rigid;
        public long Seen;
        /// <summary>
        /// Holds the ChangedStep the shapes were last cloned at; -1 marks that nothing has been
        /// cloned yet.
        /// </summary>
        public long ShapesFrom = -1;
        public readonly List<RigidBodyShape> Shapes = new();
    }

    public SolverMirror(PhysicsWorld physics)
    {
        _game = physics.Space;
        _world.BroadPhaseFilter = this;
        _world.SolveMode = physics.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        _world.Gravity = physics.Gravity.ToJ();
    }

    public TimeSpan StepTime { get; private set; }
    public int Steps { get; private set; }
    public int BodyCount => _bodies.Count;

    public void Step(float dt)
    {
        Sync();
        var start = Stopwatch.GetTimestamp();
        // The false keeps the solver single-threaded, so the time is that of one thread.
        _world.Step(dt, false);
        StepTime += Stopwatch.GetElapsedTime(start);
        Steps++;
    }

    /// <summary>
    /// Only the totals are cleared; the bodies stay, so a warm-up can be dropped without rebuilding
    /// the world.
    /// </summary>
    public void ResetTime()
    {
        StepTime = TimeSpan.Zero;
        Steps = 0;
    }

    void Sync()
    {
        _sync++;
        var bodies = _game.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var record = bodies[i];
            if (!_bodies.TryGetValue(record, out var mirrored))
            {
                mirrored = new Mirrored { Rigid = _world.CreateRigidBody() };
                // Copy does not carry these three over, so they keep the values given here for the
                // body's whole life.
                mirrored.Rigid.Friction = 0f;
                mirrored.Rigid.Restitution = 0f;
                mirrored.Rigid.Damping = (0f, 0f);
                _bodies.Add(record, mirrored);
            }
            mirrored.Seen = _sync;
            Copy(record, mirrored);
        }
        // A body the game no longer lists kept an older stamp: in pass 7 the listed ones hold 7, a
        // removed one still 6.
        foreach (var (record, mirrored) in _bodies)
            if (mirrored.Seen != _sync) _gone.Add(record);
        foreach (var record in _gone)
        {
            var mirrored = _bodies[record];
            foreach (var shape in mirrored.Shapes) _layers.Remove(shape.ShapeId);
            _world.Remove(mirrored.Rigid);
            _bodies.Remove(record);
        }
        _gone.Clear();
    }

    void Copy(BodyRecord record, Mirrored mirrored)
    {
        var from = record.Rigid;
        var to = mirrored.Rigid;
        // Cloning is the costly part, so it is done only when the record's change mark differs
        // from the one last copied.
        if (record.ChangedStep != mirrored.ShapesFrom)
        {
            foreach (var shape in mirrored.Shapes)
            {
                to.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                _layers.Remove(shape.ShapeId);
            }
            mirrored.Shapes.Clear();
            foreach (var shape in record.Shapes)
            {
                if (shape.IsTrigger) continue;
                foreach (var part in shape.Parts)
                {
                    var copy = Clone(part);
                    to.AddShape(copy, MassInertiaUpdateMode.Preserve);
                    _layers[copy.ShapeId] = shape.Layer;
                    mirrored.Shapes.Add(copy);
                }
            }
            to.MotionType = from.MotionType;
            to.AffectedByGravity = from.AffectedByGravity;
            to.AllowedMotion = from.AllowedMotion;
            // Shapes were added and removed with Preserve, which leaves mass alone, so the game's
            // own mass is set once here.
            if (from.MotionType == MotionType.Dynamic) to.SetMassInertia(record.Mass);
            mirrored.ShapesFrom = record.ChangedStep;
        }
        // Only what differs is set, so the broad phase sees the moves the game's saw and nothing more.
        if (to.Position != from.Position) to.Position = from.Position;
        if (!to.Orientation.Equals(from.Orientation)) to.Orientation = from.Orientation;
        if (from.MotionType != MotionType.Static)
        {
            if (to.Velocity != from.Velocity) to.Velocity = from.Velocity;
            if (to.AngularVelocity != from.AngularVelocity) to.AngularVelocity = from.AngularVelocity;
        }
        if (from.IsActive != to.IsActive) to.SetActivationState(from.IsActive);
    }

    /// <summary>
    /// A placed shape is cloned from the inside out, while a triangle copy still refers to the
    /// game's mesh. An unknown kind throws rather than leaving the scene incomplete.
    /// </summary>
    static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TriangleShape triangle => new TriangleShape(triangle.Mesh, triangle.Index),
        TransformedShape placed => new TransformedShape(Clone(placed.OriginalShape), placed.Translation, placed.Transformation),
        _ => throw new NotSupportedException($"the benchmark cannot copy a {shape.GetType().Name}"),
    };

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // A shape without a noted layer is let through; otherwise the game's current matrix
        // decides.
        if (!_layers.TryGetValue(a.ShapeId, out var la) || !_layers.TryGetValue(b.ShapeId, out var lb)) return true;
        return _game.Matrix.Collides(la, lb);
    }

    public void Dispose() => _world.Dispose();
}
