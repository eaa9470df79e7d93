using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

public class RouteReuseCornerTests
{
    // A start beside a remembered route joins it only by a step that does not cut a blocked corner.
    [Theory]
    [InlineData(-0.3f, 7.3f)]
    [InlineData(-0.2f, 7.6f)]
    public void A_start_joins_a_remembered_route_without_cutting_the_wall_end(float x, float z)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)),
            AgentRadius = 0.3f,
            CellSize = 1f,
        }, [NavObstacle.Box(new Vector2(0.5f, 0f), new Vector2(0.4f, 16f))]);
        var goal = new Vector3(5, 0, 0);
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(-5, 0, 0), goal, corners));

        // The start's cell lies diagonally beside the route's cell over the wall's end, past its blocked corner.
        var start = new Vector3(x, 0, z);
        Assert.True(mesh.FindPath(start, goal, corners));

        Assert.Equal(1, mesh.Searches);
        Assert.Equal([start, new Vector3(-0.5f, 0, 8.5f), new Vector3(1.5f, 0, 8.5f), goal], corners);

        for (int i = 1; i < corners.Count; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(mesh.IsWalkable(p), $"segment {i} crosses the wall at {p}");
            }
    }
}
