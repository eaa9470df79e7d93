/*
 * Builds small transform trees in a test host, writes world poses into them, and checks the
 * results against values worked out here from the parent's matrix and the local values. Place
 * poses the parent, ExpectedLocal predicts the local pose, WriteWorld makes the write, and
 * SameWorld compares each transform with what ComposedWorld gives. Those comparisons are bit for
 * bit, so the helpers must do their arithmetic in the same order as the engine does. The last two
 * tests use round numbers that can be checked by hand.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

// A world write keeps the parent's inverse and makes its own world values at once; whatever was kept, the local and
// world values must be the very floats the plain computation gives: the parent's matrix inverted afresh, and the
// world values composed from the local ones up the chain.
public class WorldWriteTests
{
    /// <summary>
    /// Unmoved matches no branch in Place, so that parent keeps the local pose it was created with;
    /// All takes all three branches.
    /// </summary>
    public enum ParentKind { Unmoved, Moved, Rotated, Scaled, All }

    /// <summary>
    /// The parent does not move between the two setters, so each order must end in the same local
    /// pose.
    /// </summary>
    public enum Write { PositionAndRotation, PositionThenRotation, RotationThenPosition }

    static void Place(Transform parent, ParentKind kind, int variant)
    {
        // Variant 0 gives k = 0 and variant 1 gives k = 0.37, so a second call really changes the
        // chosen parts: the X position goes from 3.1 to 3.47.
        var k = variant * 0.37f;
        if (kind is ParentKind.Moved or ParentKind.All) parent.LocalPosition = new Vector3(3.1f + k, -0.7f, 12.9f - k);
        if (kind is ParentKind.Rotated or ParentKind.All)
            parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f + k, 0.2f - k * 0.1f, -0.31f);
        if (kind is ParentKind.Scaled or ParentKind.All) parent.LocalScale = new Vector3(1.7f + k, 0.6f, 2.3f);
    }

    static void WriteWorld(Transform t, Write how, Vector3 position, Quaternion rotation)
    {
        switch (how)
        {
            case Write.PositionAndRotation: t.SetPositionAndRotation(position, rotation); break;
            case Write.PositionThenRotation: t.Position = position; t.Rotation = rotation; break;
            default: t.Rotation = rotation; t.Position = position; break;
        }
    }

    // The local values a world write must leave, from the parent's world values read now.
    static (Vector3 Position, Quaternion Rotation) ExpectedLocal(Transform parent, Vector3 position, Quaternion rotation)
    {
        // The success flag is dropped because no scale used in these tests is zero, so an inverse
        // exists.
        Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inverse);
        // The caller's rotation is slightly off unit length. Normalising it here and the product
        // again below repeats the exact steps whose rounding the bit comparison depends on.
        var q = Quaternion.Normalize(rotation);
        // World rotation is parent times local, so the local one is the parent's inverse times the
        // world one, in that order.
        return (Vector3.Transform(position, inverse), Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q));
    }

    // World values composed from the local ones up the chain, nothing kept.
    static (Matrix4x4 Matrix, Quaternion Rotation) ComposedWorld(Transform t)
    {
        var local = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        // System.Numerics transforms row vectors, so scaling before rotating means multiplying
        // each row by its own axis scale. The translation is set afterwards and stays unscaled.
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.Translation = t.LocalPosition;
        // A root returns its rotation without normalising it, since that could already change the
        // last bits.
        if (t.Parent == null) return (local, t.LocalRotation);
        var (parentMatrix, parentRotation) = ComposedWorld(t.Parent);
        // The factors stand in opposite orders: matrices apply the left one first, quaternions the
        // right one.
        return (local * parentMatrix, Quaternion.Normalize(parentRotation * t.LocalRotation));
    }

    /// <summary>
    /// Comparing bit patterns allows no tolerance and even tells 0 from -0, which float equality
    /// would treat as the same.
    /// </summary>
    static int[] Bits(params float[] values) => values.Select(BitConverter.SingleToInt32Bits).ToArray();
    static int[] Bits(Vector3 v) => Bits(v.X, v.Y, v.Z);
    static int[] Bits(Quaternion q) => Bits(q.X, q.Y, q.Z, q.W);
    static int[] Bits(Matrix4x4 m) => Bits(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    static void SameWorld(Transform t)
    {
        // This reads local values and parents alone, so a stale world value kept by the engine
        // cannot leak into the expectation.
        var (matrix, rotation) = ComposedWorld(t);
        Assert.Equal(Bits(matrix), Bits(t.LocalToWorldMatrix));
        Assert.Equal(Bits(rotation), Bits(t.Rotation));
        Assert.Equal(Bits(matrix.Translation), Bits(t.Position));
        // The matrix inverted here was matched with the composed one above, so this checks the
        // inverse against a proven source.
        Matrix4x4.Invert(t.LocalToWorldMatrix, out var inverse);
        Assert.Equal(Bits(inverse), Bits(t.WorldToLocalMatrix));
    }

    /// <summary>
    /// Five parent kinds times three ways of writing give 15 cases.
    /// </summary>
    public static TheoryData<ParentKind, Write> Cases()
    {
        var cases = new TheoryData<ParentKind, Write>();
        foreach (var kind in Enum.GetValues<ParentKind>())
        foreach (var how in Enum.GetValues<Write>())
            cases.Add(kind, how);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_write_leaves_the_same_floats_as_a_fresh_computation_whatever_was_kept(ParentKind kind, Write how)
    {
        using var t = new TestHost();
        var top = t.Create("Top").Transform;
        var parent = t.Create("Pool", top.SceneObject).Transform;
        var written = t.Create("Package", parent.SceneObject).Transform;
        var sibling = t.Create("Other", parent.SceneObject).Transform;
        var below = t.Create("View", written.SceneObject).Transform;
        // A pose of its own keeps this child's world values different from those of the transform
        // above it.
        below.LocalPosition = new Vector3(0.25f, 0.5f, -0.125f);
        below.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0.1f);
        Place(parent, kind, 0);

        // Steps 0 to 3 write under an unchanged parent, where a kept inverse may serve again. The
        // changes at steps 4, 7, 9 and 10 must each make it out of date.
        for (var step = 0; step < 12; step++)
        {
            // Now and then something above moves: the parent itself, or its parent only.
            if (step == 4) Place(parent, kind, 1);
            // The parent's own local values stay the same here, yet its world matrix changes, so
            // the change has to reach it from above.
            if (step == 7) top.LocalPosition = new Vector3(-2.5f, 1.25f, 0.75f);
            if (step == 9) top.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0, 0);
            // This applies to every kind, so even the Unmoved parent ends with an uneven scale for
            // steps 10 and 11.
            if (step == 10) parent.LocalScale = new Vector3(0.5f, 3, 1);

            var position = new Vector3(step * 1.37f - 4, 0.5f + step * 0.11f, 20 - step * 2.9f);
            // The factor makes the quaternion longer than 1, at step 0 for example (0, 0, 0,
            // 1.0001), so a write that skipped normalising would fail.
            var rotation = Quaternion.CreateFromYawPitchRoll(step * 0.41f, 0.05f * step, 0) * 1.0001f;
            // The expectation must be taken after this step's moves, because it reads the parent's
            // current world values.
            var (localPosition, localRotation) = ExpectedLocal(parent, position, rotation);
            // At steps 2, 5, 8 and 11 another child of the same parent is written first, so the
            // write under test follows one that may have used the same kept inverse.
            if (step % 3 == 2) sibling.SetPositionAndRotation(position + Vector3.One, rotation);
            WriteWorld(written, how, position, rotation);

            Assert.Equal(Bits(localPosition), Bits(written.LocalPosition));
            Assert.Equal(Bits(localRotation), Bits(written.LocalRotation));
            SameWorld(written);
            SameWorld(below);
            SameWorld(sibling);
            SameWorld(parent);
            // The public point conversion must agree to the bit with the local position that the
            // write left.
            Assert.Equal(Bits(localPosition), Bits(parent.InverseTransformPoint(position)));
        }
    }

    [Fact]
    public void Inverse_transform_point_follows_a_parent_that_moved_after_it_was_kept()
    {
        using var t = new TestHost();
        var top = t.Create("Top").Transform;
        var parent = t.Create("Parent", top.SceneObject).Transform;
        var point = new Vector3(4, 5, 6);
        // Asking once before the move gives the parent an inverse to keep; without this call a
        // stale one could not show up later.
        var before = parent.InverseTransformPoint(point);

        // Moving the top by 1 along X turns 4 into 3 in the parent's space; the doubled scale
        // further down then halves (3, 5, 6) to (1.5, 2.5, 3).
        top.Position = new Vector3(1, 0, 0);
        var after = parent.InverseTransformPoint(point);

        Assert.Equal(new Vector3(4, 5, 6), before);
        Assert.Equal(new Vector3(3, 5, 6), after);
        top.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(new Vector3(1.5f, 2.5f, 3), parent.InverseTransformPoint(point));
    }

    [Fact]
    public void A_written_pose_marks_what_hangs_below_it_and_not_its_parent_or_siblings()
    {
        using var t = new TestHost();
        var parent = t.Create("Pool").Transform;
        parent.Position = new Vector3(1, 2, 3);
        var written = t.Create("Package", parent.SceneObject).Transform;
        var sibling = t.Create("Other", parent.SceneObject).Transform;
        var below = t.Create("View", written.SceneObject).Transform;
        // The flags are cleared after the set-up, so one that is true below can only come from the
        // write.
        foreach (var tr in new[] { parent, written, sibling, below }) tr.HasChanged = false;

        written.SetPositionAndRotation(new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.False(parent.HasChanged);
        Assert.False(sibling.HasChanged);
        Assert.True(written.HasChanged);
        Assert.True(below.HasChanged);
        Assert.Equal(new Vector3(5, 0, 0), below.Position);
        // The parent stands at (1, 2, 3), so the local position is 5 - 1, 0 - 2 and 0 - 3.
        Assert.Equal(new Vector3(4, -2, -3), written.LocalPosition);

        // With the parent at the origin the world position equals the local one, which shows that
        // the write stored a local pose that still follows the parent.
        parent.Position = Vector3.Zero;
        Assert.Equal(new Vector3(4, -2, -3), written.Position);
        Assert.Equal(new Vector3(4, -2, -3), below.Position);
    }
}
