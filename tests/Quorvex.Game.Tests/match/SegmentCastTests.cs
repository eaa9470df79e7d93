using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Vehicles;

namespace Quorvex.Game.Tests.Match;

// The indicators' segment cast: it meets obstacles and the player only, never reaches past the segment's end,
// and its height follows the segment at the hit's x.
public class SegmentCastTests
{
    static (VehicleWorld world, MathService math) Arena()
    {
        var world = new VehicleWorld();
        // A wall whose near face is at x = 5, an ignored default-layer box at x = 2, and the player's car at z = 20.
        world.Box("Wall", new Vector3(6f, 0f, 0f), new Vector3(2f, 10f, 10f), "Obstacles");
        world.Box("Crate", new Vector3(2f, 0f, 0f), new Vector3(1f, 10f, 10f));
        world.Box("Player", new Vector3(0f, 0f, 20f), new Vector3(2f, 10f, 2f), "Player");
        world.Container.Bind<MathService>().AsSingle();
        var math = world.Container.Resolve<MathService>();
        world.Step();
        return (world, math);
    }

    public static TheoryData<Vector3, Vector3, bool, Vector3> Segments => new()
    {
        // Through the crate to the wall: t = 5 / 10, so y is halfway from 0 to 4.
        { new Vector3(0f, 0f, 0f), new Vector3(10f, 4f, 0f), true, new Vector3(5f, 2f, 0f) },
        // Ending short of the wall.
        { new Vector3(0f, 0f, 0f), new Vector3(4.5f, 0f, 0f), false, Vector3.Zero },
        // Straight along z to the player's box (face at z = 19): no run along x keeps the start's height.
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 30f), true, new Vector3(0f, 1f, 19f) },
        // A segment of no length.
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_segment_meets_the_first_obstacle_or_player_on_it(Vector3 start, Vector3 end, bool hits, Vector3 expected)
    {
        var (world, math) = Arena();
        using var _ = world;

        Assert.Equal(hits, math.GetRaycastCollisionPoint(start, end, out var point));
        Assert.Equal(expected.X, point.X, 3);
        Assert.Equal(expected.Y, point.Y, 3);
        Assert.Equal(expected.Z, point.Z, 3);
    }

    [Fact]
    public void The_mask_holds_the_obstacles_and_player_layers_of_the_runtime()
    {
        var (world, math) = Arena();
        using var _ = world;
        Assert.Equal(world.Runtime.Layers.GetMask("Obstacles", "Player"), math.ObstaclesAndPlayerMask);
        Assert.Equal(0, math.ObstaclesAndPlayerMask & world.Runtime.Layers.GetMask("Default"));
    }
}
