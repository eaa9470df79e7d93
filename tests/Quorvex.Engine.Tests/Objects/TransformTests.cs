using System.Numerics;

namespace Quorvex.Engine.Tests;

public class TransformTests
{
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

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
        Near(new Vector3(fx, fy, fz), tr.Forward);
    }

    [Fact]
    public void Right_and_up_turn_with_yaw()
    {
        using var t = new TestHost();
        var tr = t.Create().Transform;
        Near(Vector3.UnitX, tr.Right);
        tr.EulerAngles = new Vector3(0, 90, 0);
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
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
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

        child.Position = new Vector3(0, 4, 0);
        Near(new Vector3(0, 4, 0), child.Position);
        Near(new Vector3(0, 4, 0), parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        child.Rotation = Quaternion.Identity;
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
        b.SetParent(parent, keepWorld: false);
        Near(new Vector3(1, 2, 3), a.Position);
        Near(Vector3.UnitZ, a.Forward);
        Near(new Vector3(1, 2, 3), b.LocalPosition);
        Near(new Vector3(8, 2, -1), b.Position);

        a.SetParent(null);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.Contains(a.SceneObject, t.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upward()
    {
        using var t = new TestHost();
        var tr = t.Create().Transform;
        tr.Position = new Vector3(0, 10, -10);
        tr.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), tr.Forward);
        Assert.True(tr.Up.Y > 0);
        Near(Vector3.UnitX, tr.Right);
        Near(new Vector3(45, 0, 0), tr.EulerAngles, 1e-2f);

        tr.LookAt(new Vector3(0, 50, -10)); // straight up along the up hint
        Near(Axes.Up, tr.Forward);
    }

    [Fact]
    public void Moving_a_parent_marks_its_children_changed_until_callers_clear_the_flag()
    {
        using var t = new TestHost();
        var parent = t.Create("p").Transform;
        var child = t.Create("c", parent.SceneObject).Transform;
        parent.HasChanged = child.HasChanged = false;
        parent.Position = Vector3.One;
        Assert.True(parent.HasChanged);
        Assert.True(child.HasChanged);
        child.HasChanged = false;
        _ = child.Position;
        Assert.False(child.HasChanged);
    }

    // A transform already marked skips its subtree on the next move; a grandchild whose flag was cleared
    // in between, or whose world value was read, must still hear of the move.
    [Fact]
    public void Repeated_moves_without_reads_still_reach_every_descendant()
    {
        using var t = new TestHost();
        var root = t.Create("root").Transform;
        var child = t.Create("child", root.SceneObject).Transform;
        var grandchild = t.Create("grandchild", child.SceneObject).Transform;
        grandchild.LocalPosition = new Vector3(0, 0, 1);

        root.Position = new Vector3(1, 0, 0);
        root.Position = new Vector3(2, 0, 0);
        grandchild.HasChanged = false;
        root.Position = new Vector3(3, 0, 0);
        Assert.True(grandchild.HasChanged);

        Near(new Vector3(3, 0, 1), grandchild.Position);
        root.SetPositionAndRotation(new Vector3(4, 0, 0), Quaternion.Identity);
        Near(new Vector3(4, 0, 1), grandchild.Position);

        child.HasChanged = grandchild.HasChanged = false;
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

        Assert.Equal(b.LocalPosition, a.LocalPosition);
        Assert.Equal(b.LocalRotation, a.LocalRotation);
        Near(position, a.Position);
    }

    [Fact]
    public void A_parent_moved_again_before_anything_is_read_still_carries_every_descendant()
    {
        using var t = new TestHost();
        var root = t.Create("r").Transform;
        var child = t.Create("c", root.SceneObject).Transform;
        var grandchild = t.Create("g", child.SceneObject).Transform;
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        root.Position = new Vector3(1, 0, 0);
        root.SetPositionAndRotation(new Vector3(2, 0, 0), Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2));
        _ = root.Position; // only the root is brought up to date
        root.Position = new Vector3(3, 0, 0);
        Near(new Vector3(4, 0, 0), grandchild.Position);

        // A flag cleared below a moved parent comes back on the next move, also when the parent is not read.
        grandchild.HasChanged = false;
        root.Position = new Vector3(5, 0, 0);
        Assert.True(grandchild.HasChanged);
        grandchild.HasChanged = false;
        child.HasChanged = false;
        root.Position = new Vector3(6, 0, 0);
        root.Position = new Vector3(7, 0, 0);
        Assert.True(child.HasChanged);
        Assert.True(grandchild.HasChanged);
        Near(new Vector3(8, 0, 0), grandchild.Position);

        // A child parented under a moved parent is placed from it and moves with it.
        var late = t.Create("l").Transform;
        late.SetParent(root, keepWorld: false);
        late.LocalPosition = new Vector3(0, 1, 0);
        root.Position = new Vector3(9, 0, 0);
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
        var e = Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
        Assert.Contains("descendant", e.Message);
    }
}
