using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class RamHitPointTests
{
    // Two delivery cars meet nose to nose: whether the frontal rule lets the ram damage or not, every ram marks
    // its hit point where the cars touch, and the pushes drive both apart.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ram_marks_its_hit_point_also_when_it_does_no_damage(bool frontalAttackPossible)
    {
        using var world = new VehicleWorld(c => c.isFrontalAttackPossible = frontalAttackPossible);
        world.Ground(400f);
        var a = world.Car(new Vector3(0f, 0f, -60f));
        var b = world.Car(new Vector3(0f, 0f, 60f), yaw: 180f);
        a.isDeliveryCar = b.isDeliveryCar = true;
        a.ReplaceMovementDirection(Vector3.UnitZ);
        b.ReplaceMovementDirection(-Vector3.UnitZ);
        var points = new List<Vector3>();
        world.Game.GetGroup(GameMatcher.DamagePoint).OnEntityAdded += (_, e, _, _) => points.Add(e.damagePoint.value);

        Assert.True(world.StepUntil(() => a.hasPushVector || b.hasPushVector, 400), "the cars never met");

        Assert.Equal(frontalAttackPossible, a.hasDamage || b.hasDamage);
        Assert.True(a.hasPushVector && b.hasPushVector);
        Assert.NotEmpty(points);
        var meeting = (a.position.value + b.position.value) / 2f;
        foreach (var p in points)
        {
            Assert.True(MathF.Abs(p.X) < 0.5f, $"hit point {p}");
            Assert.True(MathF.Abs(p.Z - meeting.Z) < 1.5f, $"hit point {p}, cars meet at {meeting}");
        }
        // The hit points are events of their step: the clean-up has taken them.
        Assert.Empty(world.Game.GetGroup(GameMatcher.DamagePoint).GetEntities());
    }
}
