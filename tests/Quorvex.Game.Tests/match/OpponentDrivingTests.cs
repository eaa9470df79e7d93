using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// The opponents in the real game: their states choose destinations, the navigation drives them there round the
// arena's obstacles, and the economy lets them gather and deliver.
public class OpponentDrivingTests
{
    [Fact]
    public void Opponents_gather_packages_and_carry_them_round_the_obstacles_into_a_zone()
    {
        using var game = ArenaGame.Launch();
        var resources = game.CoreContainer.Resolve<ResourceService>();
        game.StartMatch();
        var opponents = game.Opponents();
        var starts = opponents.Select(o => o.position.value).ToArray();

        game.Host.RunFor(10);

        Assert.All(opponents, o => Assert.True(o.hasTargetPickupEnityId || o.aIState.value != AIState.FindResources));
        for (var i = 0; i < opponents.Length; i++) Assert.True(Vector3.Distance(starts[i], opponents[i].position.value) > 5f, $"opponent {i} did not move");
        var gathered = opponents.Sum(o => resources.GetOwnedResourcesAmount(o) + resources.GetDeliveredResourcesAmount(o));
        Assert.True(gathered > 0, "no opponent gathered a package in ten seconds");

        // One opponent is handed a full stack far from every zone: it drives into the nearest and delivers.
        var carrier = opponents[0];
        var before = resources.GetDeliveredResourcesAmount(carrier);
        var carried = resources.GetOwnedResourcesAmount(carrier);
        for (var i = carried; i < 5; i++) resources.AddResourcesToEntity(carrier, resources.GetDefaultResource());
        carried = resources.GetOwnedResourcesAmount(carrier);
        game.RunFrames(3);
        Assert.Equal(AIState.DeliverResources, carrier.aIState.value);
        Assert.True(game.Host.RunUntil(() => resources.GetDeliveredResourcesAmount(carrier) >= before + carried, 20 * 60),
            "the carrier did not deliver within twenty seconds");
        Assert.True(game.Host.RunUntil(() => carrier.aIState.value == AIState.FindResources, 10));
        Assert.Empty(game.Errors);
    }
}
