/*
 * Checks how long a push lasts and which tuning sets it. Replacing pushVector starts a push; the
 * next step gives the entity its pushTimeLeft, which the tests compare with the car's or the
 * package's configured time.
 */
using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

public class PackagePushTests
{
    // One step sets the push time and counts it down once.
    [Theory]
    [InlineData("car", 1.5f)]
    [InlineData("package", 0.75f)]
    [InlineData("car carrying a kind", 1.5f)]
    [InlineData("other", null)]
    public void A_push_lasts_the_car_tuning_on_a_car_and_the_package_push_time_on_a_package(string kind, float? duration)
    {
        using var world = new VehicleWorld(c => c.velocityModifierDuration = 1.5f);
        // Two different values show which tuning was used. A car that also has a resource must
        // still get 1.5, so being a car takes precedence.
        world.Resources.pushTime = 0.75f;
        var entity = kind.StartsWith("car") ? world.Car(new Vector3(0f, 0f, 0f)) : world.Game.CreateEntity();
        if (kind is "package" or "car carrying a kind") entity.AddResource(new Resource());

        entity.ReplacePushVector(Vector3.UnitX);
        world.Step();

        if (duration == null) Assert.False(entity.hasPushTimeLeft);
        else Assert.Equal(duration.Value - VehicleWorld.Dt, entity.pushTimeLeft.value, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_push_on_a_car_or_a_package_replaces_it_and_restarts_its_time(bool car)
    {
        using var world = new VehicleWorld();
        var pushed = car ? world.Car(Vector3.Zero) : world.Game.CreateEntity();
        if (!car) pushed.AddResource(new Resource());
        pushed.ReplacePushVector(Vector3.UnitX);
        // Uses up part of the first push, so a timer that merely ran on would end about ten steps
        // short.
        world.Steps(10);

        pushed.ReplacePushVector(Vector3.UnitZ);
        world.Step();

        var duration = car ? pushed.carConfig.value.velocityModifierDuration : world.Resources.pushTime;
        Assert.Equal(duration - VehicleWorld.Dt, pushed.pushTimeLeft.value, 5);
        Assert.Equal(Vector3.UnitZ, pushed.pushVector.value);
    }

    [Fact]
    public void The_running_game_binds_the_package_tuning_with_its_defaults()
    {
        using var game = HeadlessGame.Launch();

        // Compared with a fresh config instead of a number, so changing the default does not break
        // the test.
        Assert.Equal(new ResourcesConfig().pushTime, game.CoreContainer.Resolve<ResourcesConfig>().pushTime);
        Assert.Empty(game.Errors);
    }
}
