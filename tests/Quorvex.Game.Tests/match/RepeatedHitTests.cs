using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class RepeatedHitTests
{
    [Fact]
    public void A_hit_on_a_stunned_car_renews_its_stun_and_ban_in_full_and_knocks_loose_packages_again()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(6f, 0f, 0f));
        var car = arena.Car(Vector3.Zero);
        for (var i = 0; i < 10; i++) arena.Resources.AddResourcesToEntity(car, arena.Package, 1);
        arena.Steps(2);
        var stun = car.carConfig.value.velocityModifierDuration;
        var ban = arena.Config.timeForCollectingBan;
        var step = arena.StepLength;
        Assert.True(stun > 4 * step && ban > 4 * step, "the tuning leaves room to see the timers run");

        car.ReplaceDamage(rammer, 1f);
        arena.Step();
        Assert.Equal(5, car.resources.value.Count);
        // The stun counts down in the step of the hit, after it is set; the ban is counted down before it is set.
        Assert.Equal(stun - step, car.stunned.value, 4);
        Assert.Equal(ban, car.collectingBan.value, 4);

        arena.Steps(3);
        Assert.Equal(stun - 4 * step, car.stunned.value, 4);
        Assert.Equal(ban - 3 * step, car.collectingBan.value, 4);

        car.ReplaceDamage(rammer, 1f);
        arena.Step();

        Assert.Equal(stun - step, car.stunned.value, 4);
        Assert.Equal(ban, car.collectingBan.value, 4);
        // Half of the five left, rounded down.
        Assert.Equal(3, car.resources.value.Count);
    }
}
