using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

// How far an obstacle shuts the ground: its own footprint always, grown by the agents' radius.
public class ObstacleGrowthTests
{
    // A 2 x 2 m box at the origin on a 10 x 10 m ground of 0.5 m cells; points are cell centres along x.
    [Theory]
    [InlineData(0f, 0.25f, false)]
    [InlineData(0f, 0.75f, false)]
    [InlineData(0f, 1.25f, true)]
    [InlineData(0.5f, 1.25f, false)]
    [InlineData(0.5f, 1.75f, true)]
    [InlineData(1f, 1.75f, false)]
    [InlineData(1f, 2.25f, true)]
    public void The_ground_is_shut_over_the_footprint_and_the_radius_round_it(float radius, float x, bool walkable)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(10, 1, 10)),
            AgentRadius = radius,
            CellSize = 0.5f,
        }, [NavObstacle.Box(Vector2.Zero, new Vector2(2f, 2f))]);

        Assert.Equal(walkable, mesh.IsWalkable(new Vector3(x, 0f, 0.25f)));
    }
}
