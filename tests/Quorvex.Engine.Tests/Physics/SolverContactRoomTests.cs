using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A solver body has room for its contacts from when it is made, so the first contact of a body that never touched
// anything allocates nothing inside the solver library's step; nor does a pile of bodies touching one another,
// which joins their islands into one.
public class SolverContactRoomTests
{
    [Fact]
    public void A_new_body_touching_down_on_a_warm_world_makes_the_solver_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        for (var i = 0; i < 12; i++) scene.Ball("Resting" + i, new Vector3(-12 + 2 * i, 0.6f, -3));
        scene.Steps(60);

        var made = 0;
        var allocated = SteadyAllocation.Least(() =>
        {
            scene.Ball("New" + made, new Vector3(-12 + 4 * made++, 0.55f, 3));
            scene.Steps(30);
        }, () => scene.World.SolverStepBytes);

        Assert.Equal(0, allocated);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void New_bodies_touching_one_another_in_a_row_make_the_solver_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        scene.World.Deterministic = false;
        scene.Ground();
        for (var i = 0; i < 12; i++) scene.Ball("Resting" + i, new Vector3(-12 + 2 * i, 0.6f, -3));
        scene.Steps(60);

        var rows = 0;
        var allocated = SteadyAllocation.Least(() =>
        {
            // Five balls a little closer than their size: one island of five, each ball touching two others.
            var z = 3 + 3 * rows++;
            for (var i = 0; i < 5; i++) scene.Ball($"Row{rows}.{i}", new Vector3(-2 + 0.98f * i, 0.5f, z));
            scene.Steps(30);
        }, () => scene.World.SolverStepBytes);

        Assert.Equal(0, allocated);
        Assert.Empty(scene.Errors);
    }
}
