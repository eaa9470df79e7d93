/*
 * Starts a match in the headless game, takes a beacon's local rotation and height, and compares
 * them again 30 frames later to see that it moves.
 */
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.match;

// The post of each delivery zone carries a gem that spins and bobs, so the zones stand out.
public class DeliveryZoneBeaconTests
{
    [Theory]
    [InlineData("Delivery Zone A")]
    [InlineData("Delivery Zone B")]
    public void The_beacon_over_a_delivery_zone_spins_and_bobs_while_the_match_runs(string zone)
    {
        using var game = HeadlessGame.Launch();
        game.ClickStart();
        game.RunFrames(10);
        var beacon = game.Runtime.Objects.FindByName($"Delivery Zones/{zone}/Beacon")
                     ?? throw new InvalidOperationException($"{zone} has no beacon");
        Assert.NotNull(beacon.Transform.Find("Gem"));
        var rotation = beacon.Transform.LocalRotation;
        var height = beacon.Transform.LocalPosition.Y;

        game.RunFrames(30);

        Assert.NotEqual(rotation, beacon.Transform.LocalRotation);
        Assert.NotEqual(height, beacon.Transform.LocalPosition.Y);
        // The lowest point is 3.55 and the bob adds at most 0.25, so the height stays between 3.55
        // and 3.8, with a small allowance for rounding.
        Assert.InRange(beacon.Transform.LocalPosition.Y, 3.55f, 3.55f + 0.25f + 1e-4f);
        Assert.Empty(game.Errors);
    }
}
