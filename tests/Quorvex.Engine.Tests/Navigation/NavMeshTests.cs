using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

public class NavMeshTests
{
    const float Radius = 1f;

    // A 20 x 20 m ground with a wall across the middle from z = -6 to 6 at x = 0.
    static NavMesh Arena(params NavObstacle[] obstacles)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)),
            AgentRadius = Radius,
            SurfaceHeight = 0.5f,
            CellSize = 0.5f,
        }, obstacles);
        return mesh;
    }

    static readonly NavObstacle Wall = NavObstacle.Box(Vector2.Zero, new Vector2(1, 12));

    [Fact]
    public void A_path_around_an_obstacle_turns_at_corners_that_keep_clear_of_it()
    {
        var mesh = Arena(Wall);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(-5, 0.5f, 0), new Vector3(5, 0.5f, 0), corners));

        Assert.Equal(new Vector3(-5, 0.5f, 0), corners[0]);
        Assert.Equal(new Vector3(5, 0.5f, 0), corners[^1]);
        Assert.InRange(corners.Count, 3, 6);
        Assert.All(corners, c => Assert.Equal(0.5f, c.Y));
        // It goes round an end of the wall...
        Assert.Contains(corners, c => MathF.Abs(c.Z) > 6f);
        // ...and no stretch between two corners comes within the agent's radius of the wall (less one cell).
        for (int i = 1; i < corners.Count; i++)
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(Wall.DistanceTo(new Vector2(p.X, p.Z)) > Radius - 0.5f, $"segment {i} passes {p}");
            }
        // Corners are taut: the path is not much longer than the way round the wall's end.
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        float roundTheEnd = 2 * MathF.Sqrt(5.5f * 5.5f + 7f * 7f);
        Assert.InRange(length, roundTheEnd - 0.5f, roundTheEnd + 1.5f);
    }

    [Fact]
    public void A_clear_line_gives_just_the_start_and_the_end()
    {
        var mesh = Arena(Wall);
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(-5, 0, -8), new Vector3(5, 0, -8.5f), corners));
        Assert.Equal(new[] { new Vector3(-5, 0.5f, -8), new Vector3(5, 0.5f, -8.5f) }, corners);
    }

    [Fact]
    public void An_unreachable_end_gives_no_corners()
    {
        var mesh = Arena(NavObstacle.Box(Vector2.Zero, new Vector2(1, 30)));
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(mesh.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void An_end_walled_off_from_the_start_is_refused_without_searching_the_start_side()
    {
        // A ring of walls round the middle: its inside is open but cannot be reached from outside.
        var mesh = Arena(
            NavObstacle.Box(new Vector2(0, 4), new Vector2(9, 1)), NavObstacle.Box(new Vector2(0, -4), new Vector2(9, 1)),
            NavObstacle.Box(new Vector2(4, 0), new Vector2(1, 9)), NavObstacle.Box(new Vector2(-4, 0), new Vector2(1, 9)));
        var corners = new List<Vector3>();
        Assert.False(mesh.FindPath(new Vector3(-8, 0, -8), new Vector3(0, 0, 0), corners));
        Assert.Empty(corners);
        Assert.Equal(0, mesh.Searches);
        // Either side still finds its own ways.
        Assert.True(mesh.FindPath(new Vector3(-8, 0, -8), new Vector3(8, 0, 8), corners));
        Assert.True(mesh.FindPath(new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 0, 0.5f), corners));
    }

    [Theory]
    [InlineData(-0.8f, 0f, true)]  // inside the grown wall, within the snap distance of open ground
    [InlineData(-9.5f, 0f, true)]  // near the ground's edge
    [InlineData(0f, 0f, false)]    // in the middle of the wall: open ground is 1.5 m away
    [InlineData(-15f, 0f, false)]  // far off the ground
    public void Path_ends_off_the_surface_are_pulled_onto_it_within_the_snap_distance(float x, float z, bool found)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)),
            AgentRadius = Radius,
            CellSize = 0.5f,
            EndSnapDistance = 1.2f,
        }, [Wall]);
        var corners = new List<Vector3>();
        Assert.Equal(found, mesh.FindPath(new Vector3(x, 0, z), new Vector3(-5, 0, 9), corners));
        if (!found) return;
        Assert.True(mesh.IsWalkable(corners[0]));
        Assert.InRange(Vector2.Distance(new Vector2(x, z), new Vector2(corners[0].X, corners[0].Z)), 0f, 1.2f);
    }

    [Theory]
    [InlineData(-5f, 0.5f, 0f, 1f, true, -5f, 0f)]     // on the surface: the point itself
    [InlineData(-5f, 1.2f, 0f, 1f, true, -5f, 0f)]     // above it: dropped onto it
    [InlineData(-0.5f, 0.5f, 0f, 2f, true, -1.5f, 0f)] // inside the grown wall: to its edge
    [InlineData(-0.5f, 0.5f, 0f, 0.9f, false, 0f, 0f)] // the edge is 1 m away
    [InlineData(-5f, 3f, 0f, 2f, false, 0f, 0f)]       // too high above the surface
    public void SampleNearest_finds_the_nearest_surface_point_within_the_distance(
        float x, float y, float z, float maxDistance, bool found, float expectX, float expectZ)
    {
        var mesh = Arena(Wall);
        Assert.Equal(found, mesh.SampleNearest(new Vector3(x, y, z), maxDistance, out var nearest));
        if (!found) return;
        Assert.Equal(0.5f, nearest.Y);
        Assert.Equal(expectX, nearest.X, 1);
        Assert.Equal(expectZ, nearest.Z, 1);
        Assert.True(mesh.IsWalkable(nearest));
    }

    [Fact]
    public void A_mesh_not_built_finds_nothing()
    {
        var mesh = new NavMesh();
        var corners = new List<Vector3>();
        Assert.False(mesh.FindPath(Vector3.Zero, Vector3.One, corners));
        Assert.False(mesh.SampleNearest(Vector3.Zero, 10f, out _));
    }

    [Theory]
    [InlineData(0f, 20f, 0.5f, 1f, "ground")]
    [InlineData(20f, 20f, 0f, 1f, "CellSize")]
    [InlineData(20f, 20f, 0.5f, -1f, "AgentRadius")]
    [InlineData(20000f, 20000f, 0.5f, 1f, "CellSize")]
    public void Bad_settings_are_refused_with_the_setting_named(float sizeX, float sizeZ, float cell, float radius, string named)
    {
        var mesh = new NavMesh();
        var error = Assert.Throws<ArgumentException>(() => mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(sizeX, 1, sizeZ)),
            CellSize = cell,
            AgentRadius = radius,
        }, []));
        Assert.Contains(named, error.Message);
        Assert.False(mesh.IsBuilt);
    }

    [Theory]
    [InlineData(0f, 0f, 2.9f, 0f)]    // inside an unturned box 2 m wide (x) and 6 m long (z)
    [InlineData(0f, 0f, 4f, 1f)]      // beyond its far end
    [InlineData(0f, 2f, 0f, 1f)]      // beside it
    [InlineData(90f, 0f, 3f, 2f)]     // turned right by 90 degrees it lies along x
    [InlineData(90f, 4f, 0f, 1f)]
    [InlineData(-90f, -4f, 0f, 1f)]
    public void A_turned_box_footprint_measures_distance_in_its_own_axes(float yaw, float x, float z, float expected)
    {
        var box = NavObstacle.Box(Vector2.Zero, new Vector2(2, 6), yaw);
        Assert.Equal(expected, box.DistanceTo(new Vector2(x, z)), 3);
    }

    [Fact]
    public void A_circle_footprint_blocks_a_round_area()
    {
        var mesh = Arena(NavObstacle.Circle(new Vector2(3, 3), 1f));
        Assert.False(mesh.IsWalkable(new Vector3(3, 0, 4.7f)));
        Assert.True(mesh.IsWalkable(new Vector3(3, 0, 5.3f)));
        Assert.True(mesh.IsWalkable(new Vector3(4.6f, 0, 4.6f)));
    }
}
