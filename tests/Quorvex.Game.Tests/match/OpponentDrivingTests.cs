using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// The opponents in the real game: their states choose destinations, the navigation drives them there round the
// arena's obstacles.
public class OpponentDrivingTests
{
    [Fact]
    public void Opponents_drive_round_the_obstacles_to_a_package_and_to_a_zone()
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        var opponents = game.Opponents();
        // Behind the barrier from the opponents' starts in the north.
        var at = new Vector3(0f, 1.5f, -2f);
        var pickup = game.Contexts.game.CreateEntity();
        pickup.AddPosition(at);
        pickup.AddResource(new Resource());
        pickup.AddPickup(null!);
        pickup.isCollectible = true;

        game.Host.RunFor(12);

        Assert.All(opponents, o => Assert.Equal(pickup.id.value, o.targetPickupEnityId.value));
        var nearest = opponents.Min(o => Vector3.Distance(o.position.value.ResetYValue(), at.ResetYValue()));
        Assert.InRange(nearest, 0f, 3f);

        var zone = game.Contexts.game.CreateEntity();
        zone.isResourceDeliveryZone = true;
        zone.AddPosition(new Vector3(-12f, 0f, 18f));
        var carrier = opponents[0];
        var resources = game.CoreContainer.Resolve<ResourceService>();
        for (var i = 0; i < 5; i++) resources.AddResourcesToEntity(carrier, new Resource());
        game.RunFrames(3);
        Assert.Equal(AIState.DeliverResources, carrier.aIState.value);

        game.Host.RunFor(12);
        // On the zone's 5 x 5 pad, the car's own radius included.
        var offset = carrier.position.value - zone.position.value;
        Assert.InRange(MathF.Abs(offset.X), 0f, 3f);
        Assert.InRange(MathF.Abs(offset.Z), 0f, 3f);
        Assert.Empty(game.Errors);
    }
}
