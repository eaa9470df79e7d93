/*
 * Checks transforms: directions and Euler angles, world and local values, reparenting, change
 * flags, paths and sibling order. Many tests move a parent several times, with or without reads in
 * between, because a world value or flag left stale shows up only in such sequences. The widest
 * check runs random operations on real transforms and on ReferenceNode, a plain model that
 * recomputes its values on each read, and compares the two. Near compares vectors within a
 * tolerance; SameWorld compares a transform with its model node.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class TransformTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// Measures the distance between the whole vectors, not each axis. A NaN in either makes the
    /// comparison false, so it fails the test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds r, c below it and g below that, all at their default placement, so a test can move
    /// the top and look two levels down.
    /// </summary>
    static (Transform Root, Transform Child, Transform Grandchild) Chain(TestHost t)
    {
        var root = t.Create("r").Transform;
        var child = t.Create("c", root.SceneObject).Transform;
        return (root, child, t.Create("g", child.SceneObject).Transform);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    public void Forward_follows_euler_angles_with_positive_yaw_turning_right(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestHost();
        var tr = t.Create().Transform;
        tr.EulerAngles = new Vector3(x, y, z);
        // Without a turn forward is +z. A yaw of 90 brings it to +x, and a positive pitch of 90
        // points it straight down.
        Near(new Vector3(fx, fy, fz), tr.Forward);
    }

    [Fact]
    public void Right_and_up_turn_with_yaw()
    {
        using var t = new TestHost();
        var tr = t.Create().Transform;
        Near(Vector3.UnitX, tr.Right);
        tr.EulerAngles = new Vector3(0, 90, 0);
        // Right starts at +x, and the yaw that takes forward from +z to +x takes right from +x to
        // -z. Up lies on the axis of the turn and stays.
        Near(-Vector3.UnitZ, tr.Right);
        Near(Axes.Up, tr.Up);
    }

    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, -30f, 0f, 0f, 330f, 0f)]
    [InlineData(0f, 0f, 720f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f, 30f, 45f, 10f)]
    [InlineData(-20f, 200f, -15f, 340f, 200f, 345f)]
    public void Euler_angles_read_back_normalised_to_0_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var t = new TestHost();
        var tr = t.Create().Transform;
        tr.EulerAngles = new Vector3(x, y, z);
        var e = tr.EulerAngles;
        // The upper bound leaves out 360 itself, so a tiny negative angle rounded up to a full
        // turn would fail.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
        // Each angle is wrapped by whole turns: -20 reads as 340, 370 as 10 and 720 as 0. The
        // tolerance is in degrees, hence wider than the default.
        Near(new Vector3(ex, ey, ez), e, 1e-2f);
    }

    [Fact]
    public void World_and_local_values_round_trip_under_a_moved_turned_scaled_parent()
    {
        using var t = new TestHost();
        var parent = t.Create("p").Transform;
        parent.Position = new Vector3(10, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("c", parent.SceneObject).Transform;

        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 5), child.Position); // forward of a yaw-90 parent is +x, scaled by 2

        // Setting a world position has to undo the parent: the offset (-10, 4, -5) turned back by
        // 90 degrees is (5, 4, -10), and halved for the scale gives a local position of (2.5, 2,
        // -5).
        child.Position = new Vector3(0, 4, 0);
        Near(new Vector3(0, 4, 0), child.Position);
        Near(new Vector3(0, 4, 0), parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        child.Rotation = Quaternion.Identity;
        // To face the world's way under a parent turned by 90, the child needs a local yaw of -90,
        // which reads as 270.
        Near(new Vector3(0, 270, 0), child.LocalEulerAngles, 1e-2f);
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        using var t = new TestHost();
        var parent = t.Create("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var a = t.Create("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        var b = t.Create("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        a.SetParent(parent, keepWorld: true);
        // The local (1, 2, 3) is kept and now read in the parent's frame: the yaw turns it to (3,
        // 2, -1), and the parent's position adds 5 on x, giving (8, 2, -1).
        b.SetParent(parent, keepWorld: false);
        Near(new Vector3(1, 2, 3), a.Position);
        Near(Vector3.UnitZ, a.Forward);
        Near(new Vector3(1, 2, 3), b.LocalPosition);
        Near(new Vector3(8, 2, -1), b.Position);

        // Without the second argument the world placement is kept, and the object becomes a root
        // of the scene.
        a.SetParent(null);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.Contains(a.SceneObject, t.Runtime.Scenes.ActiveScene.RootObjects);
    }

    // Each axis keeps its own world size under a parent scaled differently along each.
    [Fact]
    public void Reparenting_under_an_unevenly_scaled_parent_keeps_the_world_scale_per_axis()
    {
        using var t = new TestHost();
        var parent = t.Create("p").Transform;
        parent.LocalScale = new Vector3(2, 4, 8);
        var child = t.Create("c").Transform;
        child.LocalScale = new Vector3(1, 2, 3);

        child.SetParent(parent, keepWorld: true);

        Near(new Vector3(1, 2, 3), child.LossyScale);
        // World scale divided by the parent's on each axis: 1/2, 2/4 and 3/8.
        Near(new Vector3(0.5f, 0.5f, 0.375f), child.LocalScale);
    }

    // Empty parts of a path (a doubled, leading or trailing slash) are passed over.
    [Theory]
    [InlineData("Body/Wheel", "Wheel")]
    [InlineData("Body//Wheel", "Wheel")]
    [InlineData("/Body", "Body")]
    [InlineData("Body/", "Body")]
    [InlineData("", "Car")]
    [InlineData("Wheel", null)]
    [InlineData("Body/Wheel/Hub", null)]
    public void A_path_below_a_transform_finds_the_named_descendant(string path, string? found)
    {
        using var t = new TestHost();
        var car = t.Create("Car");
        var body = t.Create("Body", car);
        t.Create("Wheel", body);

        // Each part is matched against the direct children of the transform reached so far, so
        // Wheel alone is not found from Car. An empty path has no parts to follow and gives the
        // starting transform.
        Assert.Equal(found, car.Transform.Find(path)?.Name);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upward()
    {
        using var t = new TestHost();
        var tr = t.Create().Transform;
        tr.Position = new Vector3(0, 10, -10);
        tr.LookAt(Vector3.Zero);
        // From (0, 10, -10) to the origin the way is as far down as forward, which is the pitch of
        // 45 checked below.
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), tr.Forward);
        Assert.True(tr.Up.Y > 0);
        Near(Vector3.UnitX, tr.Right);
        Near(new Vector3(45, 0, 0), tr.EulerAngles, 1e-2f);

        tr.LookAt(new Vector3(0, 50, -10)); // straight up along the up hint
        // Looking along the up hint leaves the roll undetermined, so only the forward direction is
        // checked.
        Near(Axes.Up, tr.Forward);
    }

    [Fact]
    public void Moving_a_parent_marks_its_children_changed_until_callers_clear_the_flag()
    {
        using var t = new TestHost();
        var parent = t.Create("p").Transform;
        var child = t.Create("c", parent.SceneObject).Transform;
        // A new transform counts as changed, so both flags are cleared before the move that is
        // being tested.
        parent.HasChanged = child.HasChanged = false;
        parent.Position = Vector3.One;
        Assert.True(parent.HasChanged);
        Assert.True(child.HasChanged);
        child.HasChanged = false;
        // Reading may bring the world value up to date, but that must not raise a flag the caller
        // has cleared.
        _ = child.Position;
        Assert.False(child.HasChanged);
    }

    // Moves repeated with nothing read between them reach every descendant, also a grandchild whose flag was
    // cleared in between or whose world value was read.
    [Fact]
    public void Repeated_moves_without_reads_still_reach_every_descendant()
    {
        using var t = new TestHost();
        var (root, child, grandchild) = Chain(t);
        grandchild.LocalPosition = new Vector3(0, 0, 1);

        root.Position = new Vector3(1, 0, 0);
        root.Position = new Vector3(2, 0, 0);
        // Cleared while two earlier moves are still unread. The third move must raise it again,
        // even though the branch may already count as out of date.
        grandchild.HasChanged = false;
        root.Position = new Vector3(3, 0, 0);
        Assert.True(grandchild.HasChanged);

        Near(new Vector3(3, 0, 1), grandchild.Position);
        root.SetPositionAndRotation(new Vector3(4, 0, 0), Quaternion.Identity);
        Near(new Vector3(4, 0, 1), grandchild.Position);

        child.HasChanged = grandchild.HasChanged = false;
        // Reads the child but not the grandchild, so the two differ in how current they are when
        // the root moves again.
        _ = child.Position;
        root.Position = new Vector3(5, 0, 0);
        Assert.True(child.HasChanged);
        Assert.True(grandchild.HasChanged);
        Near(new Vector3(5, 0, 1), grandchild.Position);
    }

    [Fact]
    public void SetPositionAndRotation_under_a_turned_scaled_parent_matches_setting_each()
    {
        using var t = new TestHost();
        var parent = t.Create("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(10, 40, -20);
        parent.LocalScale = new Vector3(2, 1, 0.5f);
        var a = t.Create("a", parent.SceneObject).Transform;
        var b = t.Create("b", parent.SceneObject).Transform;
        var position = new Vector3(-4, 5, 6);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 1.1f);

        a.SetPositionAndRotation(position, rotation);
        b.Position = position;
        b.Rotation = rotation;

        // Compared exactly, without a tolerance: the single call must reach the same local values
        // as the two separate setters.
        Assert.Equal(b.LocalPosition, a.LocalPosition);
        Assert.Equal(b.LocalRotation, a.LocalRotation);
        Near(position, a.Position);
    }

    [Fact]
    public void A_parent_moved_again_before_anything_is_read_still_carries_every_descendant()
    {
        using var t = new TestHost();
        var (root, child, grandchild) = Chain(t);
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        root.Position = new Vector3(1, 0, 0);
        // The yaw of 90 turns the grandchild's local offset from +z to +x.
        root.SetPositionAndRotation(new Vector3(2, 0, 0), Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2));
        _ = root.Position; // only the root is brought up to date
        root.Position = new Vector3(3, 0, 0);
        // Root at 3 on x plus the turned offset of 1. A grandchild that missed the turn would be
        // at (3, 0, 1).
        Near(new Vector3(4, 0, 0), grandchild.Position);

        // A flag cleared below a moved parent comes back on the next move, also when the parent is not read.
        grandchild.HasChanged = false;
        root.Position = new Vector3(5, 0, 0);
        Assert.True(grandchild.HasChanged);
        grandchild.HasChanged = false;
        child.HasChanged = false;
        root.Position = new Vector3(6, 0, 0);
        // The second move comes with nothing read since the first, and both flags must still be up
        // afterwards.
        root.Position = new Vector3(7, 0, 0);
        Assert.True(child.HasChanged);
        Assert.True(grandchild.HasChanged);
        Near(new Vector3(8, 0, 0), grandchild.Position);

        // A child parented under a moved parent is placed from it and moves with it.
        var late = t.Create("l").Transform;
        late.SetParent(root, keepWorld: false);
        late.LocalPosition = new Vector3(0, 1, 0);
        root.Position = new Vector3(9, 0, 0);
        // The offset lies along the axis the root is turned about, so the turn leaves it alone and
        // only the root's position is added.
        Near(new Vector3(9, 1, 0), late.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        using var t = new TestHost();
        var p = t.Create("p");
        var a = t.Create("a", p).Transform;
        var b = t.Create("b", p).Transform;
        var c = t.Create("c", p).Transform;
        Assert.Equal(new[] { a, b, c }, p.Transform.Children);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, p.Transform.Children);
        // An index past the end means last: from c, a, b the result is c, b, a.
        a.SiblingIndex = 5;
        Assert.Equal(new[] { c, b, a }, p.Transform.Children);
        Assert.Equal(1, b.SiblingIndex);
        Assert.Same(b, p.Transform.Find("b"));
        Assert.Equal("p/b", b.Path);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var t = new TestHost();
        var p = t.Create("p");
        var c = t.Create("c", p);
        // Accepting this would close a loop of parents, and a walk up to the root would not end.
        var e = Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
        Assert.Contains("descendant", e.Message);
    }

    [Fact]
    public void A_destroyed_subtree_keeps_the_world_placement_and_flags_it_had()
    {
        using var t = new TestHost();
        var (root, child, grandchild) = Chain(t);
        child.LocalPosition = new Vector3(0, 0, 1);
        grandchild.LocalPosition = new Vector3(0, 1, 0);
        child.HasChanged = grandchild.HasChanged = false;
        // The move is still unread when the child is destroyed, so the destroy must not lose it:
        // the child has to end at (5, 0, 1) and the grandchild at (5, 1, 1).
        root.Position = new Vector3(5, 0, 0); // nothing below is read before the destroy

        child.SceneObject.Destroy();
        Assert.Empty(root.Children);
        Assert.Null(child.Parent);
        Near(new Vector3(5, 0, 1), child.Position);
        Near(new Vector3(5, 1, 1), grandchild.Position);
        Assert.True(child.HasChanged);
        Assert.True(grandchild.HasChanged);
        grandchild.HasChanged = false;
        // The destroyed branch is detached, so a later move of the old parent neither flags nor
        // shifts it.
        root.Position = Vector3.Zero;
        Assert.False(grandchild.HasChanged);
        Near(new Vector3(5, 1, 1), grandchild.Position);
    }

    // A simple eager model: world values computed afresh on every read, a change flags the whole subtree at once.
    sealed class ReferenceNode
    {
        public ReferenceNode? Parent;
        public readonly List<ReferenceNode> Children = new();
        public Vector3 LocalPosition;
        public Quaternion LocalRotation = Quaternion.Identity;
        public Vector3 LocalScale = Vector3.One;
        /// <summary>
        /// Starts true like a new transform's HasChanged, since the random test compares the flags
        /// without clearing them first.
        /// </summary>
        public bool Changed = true;

        public Matrix4x4 World
        {
            get
            {
                // System.Numerics transforms row vectors, so the leftmost factor applies first:
                // scale, then turn, then move, and after that the parent's matrix.
                var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
                            Matrix4x4.CreateTranslation(LocalPosition);
                return Parent == null ? local : local * Parent.World;
            }
        }

        /// <summary>
        /// In a quaternion product the right factor applies first, so the local turn stands on the
        /// right. Normalising at each level keeps rounding from building up.
        /// </summary>
        public Quaternion Rotation => Parent == null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        /// <summary>
        /// Multiplies axis by axis and ignores rotation, which suits the uniform scales that the
        /// random test uses.
        /// </summary>
        public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

        /// <summary>
        /// Needs a parent matrix that can be inverted, so no scale on the way up may be zero.
        /// </summary>
        public Vector3 ToLocal(Vector3 world)
        {
            if (Parent == null) return world;
            Matrix4x4.Invert(Parent.World, out var inverse);
            return Vector3.Transform(world, inverse);
        }

        public Quaternion ToLocal(Quaternion world) =>
            Parent == null ? world : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * world);

        /// <summary>
        /// Depth counts the steps up to the root and Height the steps down to the deepest leaf; a
        /// lone node has 0 for both. Together they tell how deep a subtree would reach after a
        /// move.
        /// </summary>
        public int Depth => Parent == null ? 0 : Parent.Depth + 1;
        public int Height => Children.Count == 0 ? 0 : Children.Max(c => c.Height) + 1;

        /// <summary>
        /// A node is not below itself, so a caller looking for loops must test for equality as
        /// well.
        /// </summary>
        public bool IsBelow(ReferenceNode other)
        {
            for (var n = Parent; n != null; n = n.Parent)
                if (n == other) return true;
            return false;
        }

        public void MarkChanged()
        {
            Changed = true;
            foreach (var child in Children) child.MarkChanged();
        }
    }

    static void SameWorld(ReferenceNode expected, Transform actual, string at)
    {
        // The tolerance is absolute up to a size of 1 and relative above it: 1e-5 for an expected
        // 0.5, 0.002 for an expected 200.
        static void Close(float e, float a, string what, string at) =>
            Assert.True(MathF.Abs(e - a) <= 1e-5f * MathF.Max(1f, MathF.Abs(e)), $"{at}: {what} expected {e}, got {a}");
        var e = expected.World;
        var a = actual.LocalToWorldMatrix;
        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            Close(e[r, c], a[r, c], $"matrix[{r},{c}]", at);
        // Compared component by component, so the negated quaternion fails although it stands for
        // the same turn. Both sides must therefore combine rotations in the same way.
        var er = expected.Rotation;
        var ar = actual.Rotation;
        Close(er.X, ar.X, "rotation.x", at);
        Close(er.Y, ar.Y, "rotation.y", at);
        Close(er.Z, ar.Z, "rotation.z", at);
        Close(er.W, ar.W, "rotation.w", at);
    }

    // Thousands of random moves, reparents, reads and flag clears at every depth of a random tree give the same
    // world values, flags and child lists as the eager model, whatever was or was not read in between.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_moves_reparents_and_reads_match_an_eager_model(int seed)
    {
        using var t = new TestHost();
        // The seed makes a run repeatable, and the text in at names the seed, step and node of a
        // mismatch.
        var rng = new Random(seed);
        const int count = 50;
        // Shallow enough, with uniform scales, that the world matrices stay well away from singular.
        const int MaxDepth = 7;
        var real = new List<Transform>();
        var model = new List<ReferenceNode>();
        for (var i = 0; i < count; i++)
        {
            // -1 means no parent. The first node is a root, as is about one in eight of the later
            // ones; the rest hang below some earlier node, so no loop can arise here.
            var p = i == 0 || rng.Next(8) == 0 ? -1 : rng.Next(i);
            // A parent already at the greatest depth would push the node past the limit, so the
            // node becomes a root instead.
            if (p >= 0 && model[p].Depth >= MaxDepth) p = -1;
            real.Add(t.Create("n" + i, p < 0 ? null : real[p].SceneObject).Transform);
            var node = new ReferenceNode { Parent = p < 0 ? null : model[p] };
            node.Parent?.Children.Add(node);
            model.Add(node);
        }

        float Range(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Point() => new(Range(-5, 5), Range(-5, 5), Range(-5, 5));
        // One number fills the three axes. Uneven scales combined with turns would shear the world
        // matrix, and LossyScale could not describe that.
        Vector3 Scale() => new(Range(0.8f, 1.25f));
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1) + 0.01f));

        for (var step = 0; step < 5000; step++)
        {
            var i = rng.Next(count);
            var (tr, node) = (real[i], model[i]);
            var at = $"seed {seed}, step {step}, node {i}";
            // Three of the fourteen cases compare world values, so reads fall at random between
            // the moves and leave parts of the tree unread for varying stretches.
            switch (rng.Next(14))
            {
                case 0:
                    tr.LocalPosition = node.LocalPosition = Point();
                    node.MarkChanged();
                    break;
                case 1:
                    var q = Turn();
                    tr.LocalRotation = q;
                    node.LocalRotation = Quaternion.Normalize(q);
                    node.MarkChanged();
                    break;
                case 2:
                    tr.LocalScale = node.LocalScale = Scale();
                    node.MarkChanged();
                    break;
                case 3:
                    var world = Point();
                    // The expected local value comes from the model alone; reading it from the
                    // transform would disturb the unread state under test.
                    node.LocalPosition = node.ToLocal(world);
                    tr.Position = world;
                    node.MarkChanged();
                    break;
                case 4:
                    var worldTurn = Turn();
                    node.LocalRotation = node.ToLocal(Quaternion.Normalize(worldTurn));
                    tr.Rotation = worldTurn;
                    node.MarkChanged();
                    break;
                case 5:
                    var (pos, rot) = (Point(), Turn());
                    node.LocalPosition = node.ToLocal(pos);
                    node.LocalRotation = node.ToLocal(Quaternion.Normalize(rot));
                    tr.SetPositionAndRotation(pos, rot);
                    node.MarkChanged();
                    break;
                case 6:
                    var (lpos, lrot) = (Point(), Turn());
                    tr.SetLocalPositionAndRotation(lpos, lrot);
                    node.LocalPosition = lpos;
                    node.LocalRotation = Quaternion.Normalize(lrot);
                    node.MarkChanged();
                    break;
                case 7:
                    // Draws from -4 up to the last index, and the negative values mean detaching.
                    var target = rng.Next(-4, count);
                    var newParent = target < 0 ? null : model[target];
                    if (newParent != null && (newParent == node || newParent.IsBelow(node))) break;
                    // With a limit of 7, a node of height 2 cannot go under a parent at depth 5,
                    // since its deepest leaf would reach 5 + 1 + 2 = 8. A detached node starts
                    // again at depth 0.
                    if ((newParent?.Depth + 1 ?? 0) + node.Height > MaxDepth) break;
                    var keepWorld = rng.Next(2) == 0;
                    tr.SetParent(target < 0 ? null : real[target], keepWorld);
                    // The transform has already been given its present parent again. The model
                    // stays as it was, so that call must change neither flag nor child order.
                    if (newParent == node.Parent) break;
                    // Taken before the links change, because these values are computed through
                    // Parent.
                    var (wp, wr, ws) = (node.World.Translation, node.Rotation, node.LossyScale);
                    node.Parent?.Children.Remove(node);
                    node.Parent = newParent;
                    // Added at the end, which is the place the child lists compared after the loop
                    // expect.
                    newParent?.Children.Add(node);
                    if (keepWorld)
                    {
                        // ToLocal already works against the new parent here, so the saved world
                        // values turn into local ones that give the same placement.
                        node.LocalPosition = node.ToLocal(wp);
                        node.LocalRotation = node.ToLocal(wr);
                        var ps = newParent?.LossyScale ?? Vector3.One;
                        node.LocalScale = new Vector3(ws.X / ps.X, ws.Y / ps.Y, ws.Z / ps.Z);
                    }
                    node.MarkChanged();
                    break;
                case 8:
                case 9:
                case 10:
                    SameWorld(node, tr, at);
                    break;
                case 11:
                    Assert.True(node.Changed == tr.HasChanged, $"{at}: HasChanged expected {node.Changed}");
                    break;
                case 12:
                    // Clears this node's flag only; those of its descendants stay as they are on
                    // both sides.
                    tr.HasChanged = node.Changed = false;
                    break;
                case 13:
                    tr.HasChanged = node.Changed = true;
                    break;
            }
        }

        // Random steps may leave some nodes unchecked since their last change, so the end compares
        // each one.
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(model[i].Changed, real[i].HasChanged);
            SameWorld(model[i], real[i], $"seed {seed}, end, node {i}");
            // The lists hold different types, so children are compared by their index in the two
            // parallel lists.
            Assert.Equal(model[i].Children.Select(c => model.IndexOf(c)), real[i].Children.Select(c => real.IndexOf(c)));
        }
    }

    [Fact]
    public void Moves_and_reads_in_a_deep_tree_allocate_nothing()
    {
        using var t = new TestHost();
        var root = t.Create("r").Transform;
        var leaf = root;
        for (var i = 0; i < 8; i++) leaf = t.Create("n" + i, leaf.SceneObject).Transform;
        // A hundred more direct children of the root make each move face a wide level as well as a
        // deep chain.
        for (var i = 0; i < 100; i++) t.Create("slot" + i, root.SceneObject);
        var sum = Vector3.Zero;
        void Run(int n)
        {
            for (var i = 0; i < n; i++)
            {
                root.SetPositionAndRotation(new Vector3(i, 0, 0), Quaternion.Identity);
                leaf.LocalPosition = Axes.Up;
                sum += leaf.Position + root.Position;
                // Clearing the flag means that the next move has to raise it again, so that work
                // is measured too.
                if (leaf.HasChanged) leaf.HasChanged = false;
            }
        }
        // Runs once unmeasured, so that first-use costs do not count as allocation of the moves.
        Run(10);
        Assert.Equal(0, SteadyAllocation.Least(() => Run(1000)));
        // Using the sum afterwards shows that the reads returned real positions.
        Assert.NotEqual(Vector3.Zero, sum);
    }

    // Turning by local axes pitches along the object's own right; by world axes along the world's x. Moving by local
    // axes follows the object's world facing, whatever of it comes from its parent.
    [Fact]
    public void Turning_and_moving_by_local_or_world_axes()
    {
        using var t = new TestHost();
        var (root, child, _) = Chain(t);
        var local = t.Create("local").Transform;
        var world = t.Create("world").Transform;
        local.EulerAngles = world.EulerAngles = new Vector3(0, 90, 0);
        // After the yaw the object's right is -z, and pitching about it takes forward from +x to
        // straight down.
        local.Rotate(new Vector3(90, 0, 0));
        // Forward already lies along the world's x, the axis of this turn, so it does not move.
        world.Rotate(new Vector3(90, 0, 0), inWorldSpace: true);
        Near(new Vector3(0, -1, 0), local.Forward);
        Near(new Vector3(1, 0, 0), world.Forward);

        root.EulerAngles = new Vector3(0, 90, 0);
        // The child has no turn of its own, but its parent's yaw makes its forward +x, so 2
        // forward ends at (2, 0, 0).
        child.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), child.Position);
        child.Translate(new Vector3(0, 0, 2), inWorldSpace: true);
        Near(new Vector3(2, 0, 2), child.Position);
    }

    // Edge cases that would otherwise leave a transform unusable: looking at its own position, keeping the world
    // scale under a flattened parent, and a parent that has been destroyed.
    [Fact]
    public void Degenerate_turns_and_parents_leave_the_transform_whole()
    {
        using var t = new TestHost();
        var obj = t.Create("obj").Transform;
        obj.Position = new Vector3(1, 2, 3);
        obj.EulerAngles = new Vector3(0, 45, 0);
        var before = obj.Rotation;
        // The target is its own position, so there is no direction to face, and the rotation must
        // stay exactly as it was.
        obj.LookAt(new Vector3(1, 2, 3));
        Assert.Equal(before, obj.Rotation);

        var flat = t.Create("flat").Transform;
        flat.LocalScale = new Vector3(1, 0, 1);
        obj.SetParent(flat);
        // No local scale can restore a height of 1 under a parent scaled to 0, so that axis
        // becomes 0 rather than the infinity a division would give.
        Assert.Equal(new Vector3(1, 0, 1), obj.LocalScale);

        var gone = t.Create("gone");
        gone.Destroy();
        var e = Assert.Throws<InvalidOperationException>(() => obj.SetParent(gone.Transform));
        Assert.Contains("'gone'", e.Message);
        // The refused call must leave the earlier parent in place.
        Assert.Same(flat, obj.Parent);
    }

    // An object that comes on by being put under an active parent is placed under it before its behaviours hear
    // the enable: they read where it now is, kept in the world or carried by the parent as asked.
    [Theory]
    [InlineData(true, 1f, 2f, 3f)]
    [InlineData(false, 6f, 12f, 3f)]
    public void An_object_switched_on_by_a_new_parent_is_placed_under_it_before_it_hears(bool keepWorld, float x, float y, float z)
    {
        using var t = new TestHost();
        var hidden = t.Create("hidden");
        hidden.SetActive(false);
        var shown = t.Create("shown").Transform;
        shown.Position = new Vector3(5, 10, 0);
        var obj = t.Create("obj", hidden);
        obj.Transform.Position = new Vector3(1, 2, 3);
        _ = obj.Transform.Position; // read once, so that a placement kept from before would show
        // Added while the object is inactive through its parent, so its enable first comes with
        // the SetParent below.
        var seen = obj.AddBehaviour<PlaceOnEnable>();

        obj.Transform.SetParent(shown, keepWorld);

        // Kept in the world it stays at (1, 2, 3); carried along, the local (1, 2, 3) plus the
        // parent's (5, 10, 0) gives (6, 12, 3). The hidden parent sits at the origin, so local and
        // world agree beforehand.
        Near(new Vector3(x, y, z), seen.Seen);
        Near(new Vector3(x, y, z), obj.Transform.Position);
    }

    sealed class PlaceOnEnable : Behaviour
    {
        /// <summary>
        /// NaN until the enable runs, so a missing enable fails the comparison instead of passing
        /// as a position.
        /// </summary>
        public Vector3 Seen = new(float.NaN);

        protected override void OnEnable() => Seen = Transform.Position;
    }
}
