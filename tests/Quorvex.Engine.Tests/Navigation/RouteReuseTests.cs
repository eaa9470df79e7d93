using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

// Agents ask again every step as they drive: a remembered route must give what a fresh search gives.
public class RouteReuseTests
{
    static readonly NavObstacle Wall = NavObstacle.Box(Vector2.Zero, new Vector2(1, 12));

    static NavMesh Arena(params NavObstacle[] obstacles)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)),
            AgentRadius = 1f,
            SurfaceHeight = 0.5f,
        }, obstacles);
        return mesh;
    }

    static float Length(List<Vector3> corners)
    {
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    [Fact]
    public void Walking_along_a_route_gets_the_corners_a_fresh_search_would()
    {
        var walked = Arena(Wall);
        var goal = new Vector3(5, 0.5f, 0);
        var corners = new List<Vector3>();
        var fresh = new List<Vector3>();
        Assert.True(walked.FindPath(new Vector3(-5, 0.5f, 0), goal, corners));

        // Step along the first stretch, asking at each step, as a car does.
        var position = corners[0];
        for (int step = 0; step < 30; step++)
        {
            position += Vector3.Normalize(corners[1] - position) * 0.2f;
            Assert.True(walked.FindPath(position, goal, corners));
            Assert.True(Arena(Wall).FindPath(position, goal, fresh));
            Assert.Equal(position, corners[0]);
            Assert.Equal(goal, corners[^1]);
            Assert.InRange(Length(corners), Length(fresh) - 0.01f, Length(fresh) + 0.3f);
        }
        // The walk was answered from the first search's route, not by a search a step.
        Assert.InRange(walked.Searches, 1, 3);
    }

    [Fact]
    public void A_rebuilt_mesh_forgets_the_routes_of_the_old_one()
    {
        var mesh = Arena(Wall);
        var corners = new List<Vector3>();
        var start = new Vector3(-5, 0.5f, 0);
        var goal = new Vector3(5, 0.5f, 0);
        Assert.True(mesh.FindPath(start, goal, corners));
        var wentNorth = corners.Exists(c => c.Z > 6f);

        // A longer wall closes the side the old route took; the way round is now the other side.
        var shifted = NavObstacle.Box(new Vector2(0, wentNorth ? 3 : -3), new Vector2(1, 18));
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)),
            AgentRadius = 1f,
            SurfaceHeight = 0.5f,
        }, new[] { shifted });
        Assert.True(mesh.FindPath(start, goal, corners));

        for (int i = 1; i < corners.Count; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(shifted.DistanceTo(new Vector2(p.X, p.Z)) > 0.5f, $"segment {i} passes {p}");
            }
    }
}
