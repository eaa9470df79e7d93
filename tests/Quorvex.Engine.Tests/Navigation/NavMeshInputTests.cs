/*
 * Feeds NavMesh and NavObstacle bad, extreme and unusual input and pins what comes back. Settings
 * and radii that make no sense must throw with the culprit named, while a bad query point must
 * just report that nothing was found. The mesh tests share one 10 x 10 ground, mostly with a
 * circle of radius 1 in the middle that grows to 1.5 with the agent radius, so the centre is shut
 * and (3, 3) is open. The collider test instead checks the footprint taken from a scene object.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

public class NavMeshInputTests
{
    static readonly Bounds Ground = new(Vector3.Zero, new Vector3(10, 1, 10));

    // A bad rebuild names the field and leaves the mesh built before answering as it did.
    [Theory]
    [InlineData("ground", "navigation mesh: the ground needs a positive size on x and z")]
    [InlineData("cell", "navigation mesh: CellSize must be positive, not 0")]
    [InlineData("agent", "navigation mesh: AgentRadius must be 0 or more, not -0.5")]
    [InlineData("snap", "navigation mesh: EndSnapDistance must be 0 or more, not -1")]
    [InlineData("snapNaN", "navigation mesh: EndSnapDistance must be 0 or more, not NaN")]
    [InlineData("huge", "navigation mesh: 100000000 cells is too many; use a larger CellSize")]
    [InlineData("limit", "navigation mesh: 4000001 cells is too many; use a larger CellSize")]
    [InlineData("vast", "navigation mesh: 4E+60 cells is too many; use a larger CellSize")]
    [InlineData("endless", "navigation mesh: the ground needs a positive size on x and z, not <Infinity, 1, 10>")]
    [InlineData("centre", "navigation mesh: the ground's centre must be a finite point, not <NaN, 0, 0>")]
    [InlineData("surface", "navigation mesh: SurfaceHeight must be a finite number, not NaN")]
    [InlineData("cellInf", "navigation mesh: CellSize must be positive, not Infinity")]
    public void Bad_settings_are_named_and_keep_the_old_mesh(string field, string message)
    {
        // CellSize is left at its default, which the 20 x 20 cells asserted below show to be 0.5
        // on this ground.
        var good = new NavMeshSettings { Ground = Ground, AgentRadius = 0.5f };
        // Each arm spoils one aspect of the good settings; "huge" falls to the last one, where
        // 1000 / 0.1 = 10,000 cells a side make 100,000,000. "limit" gives 4,000,001 x 1 cells,
        // and "vast" 2E+30 a side, whose product of 4E+60 fits neither an int nor a float.
        var bad = field switch
        {
            "ground" => good with { Ground = new Bounds(Vector3.Zero, new Vector3(10, 1, 0)) },
            "cell" => good with { CellSize = 0f },
            "agent" => good with { AgentRadius = -0.5f },
            "snap" => good with { EndSnapDistance = -1f },
            "snapNaN" => good with { EndSnapDistance = float.NaN },
            "limit" => good with { Ground = new Bounds(Vector3.Zero, new Vector3(4_000_001, 1, 1)), CellSize = 1f },
            "vast" => good with { Ground = new Bounds(Vector3.Zero, new Vector3(1e30f, 1, 1e30f)) },
            "endless" => good with { Ground = new Bounds(Vector3.Zero, new Vector3(float.PositiveInfinity, 1, 10)) },
            "centre" => good with { Ground = new Bounds(new Vector3(float.NaN, 0, 0), new Vector3(10, 1, 10)) },
            "surface" => good with { SurfaceHeight = float.NaN },
            "cellInf" => good with { CellSize = float.PositiveInfinity },
            _ => good with { Ground = new Bounds(Vector3.Zero, new Vector3(1000, 1, 1000)), CellSize = 0.1f },
        };
        var mesh = new NavMesh();
        // The circle marks this mesh: the shut centre checked at the end shows that its obstacles
        // outlived the failed rebuild, not just its size.
        mesh.Build(good, [NavObstacle.Circle(Vector2.Zero, 1f)]);

        // The numbers are written the same whatever the thread's culture.
        var previous = Thread.CurrentThread.CurrentCulture;
        ArgumentException error;
        try
        {
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // With a comma as separator, a message formatted by the thread's culture would read
            // -0,5 and fail the "agent" row.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            Thread.CurrentThread.CurrentCulture = comma;
            error = Assert.Throws<ArgumentException>(() => mesh.Build(bad, []));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when the assertion throws.
            Thread.CurrentThread.CurrentCulture = previous;
        }

        // Matching the start leaves room for text after the message, such as the parameter name
        // ArgumentException appends when it has one.
        Assert.StartsWith(message, error.Message);
        // The same instance, not an equal copy: the refused settings were never stored.
        Assert.Same(good, mesh.Settings);
        Assert.Equal((20, 20), (mesh.Width, mesh.Depth));
        Assert.False(mesh.IsWalkable(Vector3.Zero));
        Assert.True(mesh.IsWalkable(new Vector3(3, 0, 3)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_circle_needs_a_positive_radius(float radius)
    {
        // NaN has its own row because it fails ordered comparisons: a guard written as radius <= 0
        // would let it through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => NavObstacle.Circle(Vector2.Zero, radius));
        Assert.Equal("radius", error.ParamName);
    }

    // A collider that is neither a box turned only about up, a sphere nor an upright capsule covers its world box.
    [Theory]
    [InlineData("tilted box", 1f, 1.4142f)]
    [InlineData("lying capsule", 2f, 0.5f)]
    [InlineData("tilted capsule", 1.5f, 0.5f)]
    public void Other_colliders_cover_their_world_box(string shape, float halfX, float halfZ)
    {
        using var host = new TestHost();
        var obj = host.Create("Obstacle");
        obj.Transform.Position = new Vector3(3, 1, -2);
        Collider collider;
        switch (shape)
        {
            case "tilted box":
                // Tilted by 45 degrees about x, the cube of half size 1 reaches cos 45 + sin 45 =
                // 1.4142 along z and still 1 along x.
                obj.Transform.EulerAngles = new Vector3(45, 0, 0);
                collider = obj.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
                break;
            case "lying capsule":
                // Direction 0 lays the capsule along x. Height includes the round ends, so it
                // reaches 4 / 2 = 2 along x and its radius of 0.5 along z.
                collider = obj.AddBehaviour<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; c.Direction = 0; });
                break;
            default:
                // Upright along its own y, but the object lies on its side about z.
                obj.Transform.EulerAngles = new Vector3(0, 0, 90);
                // The turn about z brings the capsule's own y onto world x, so half its height,
                // 1.5, shows up as the x half size.
                collider = obj.AddBehaviour<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; });
                break;
        }

        var footprint = NavObstacle.FromCollider(collider);

        Assert.False(footprint.IsCircle);
        // A world box lies along the world axes, so the object's own rotation must not come
        // through as a yaw.
        Assert.Equal(0f, footprint.YawDegrees);
        Assert.Equal(3f, footprint.Center.X, 3);
        // Footprints are flat: their Y holds world z, here -2, and the object's height of 1 is
        // dropped.
        Assert.Equal(-2f, footprint.Center.Y, 3);
        Assert.Equal(halfX, footprint.HalfSize.X, 3);
        Assert.Equal(halfZ, footprint.HalfSize.Y, 3);
    }

    // Path ends and points that lie nowhere near the ground, or are no points at all, find nothing and throw nothing.
    [Theory]
    [InlineData(float.NaN, 0f, true)]
    [InlineData(0f, float.NaN, true)]
    [InlineData(float.PositiveInfinity, 0f, true)]
    [InlineData(0f, float.NegativeInfinity, false)]
    [InlineData(1e30f, 0f, true)]
    [InlineData(-1e30f, 1e30f, false)]
    public void An_end_far_off_the_ground_or_not_a_number_finds_no_path(float x, float z, bool atStart)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings { Ground = Ground, AgentRadius = 0.5f, EndSnapDistance = 3f }, [NavObstacle.Circle(Vector2.Zero, 1f)]);
        var far = new Vector3(x, 0, z);
        var open = new Vector3(3, 0, 3);
        // Starts with a point in it, so that the empty list below proves a failed search clears
        // what the caller passed in.
        var corners = new List<Vector3> { open };

        Assert.False(atStart ? mesh.FindPath(far, open, corners) : mesh.FindPath(open, far, corners));
        Assert.Empty(corners);
        Assert.False(mesh.IsWalkable(far));
        Assert.False(mesh.SampleNearest(far, 3f, out _));
        // The same mesh and list must still serve an ordinary query after the failed ones.
        Assert.True(mesh.FindPath(new Vector3(-3, 0, -3), open, corners));
    }

    // An unbounded distance reaches the nearest walkable point wherever it is.
    [Theory]
    [InlineData(0f, 0f, 1.414f)] // in the middle of the grown obstacle: a corner cell is nearest
    [InlineData(-40f, 2f, 35f)]  // off the ground's edge
    public void An_unbounded_distance_finds_the_nearest_walkable_point(float x, float z, float distance)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings { Ground = Ground, AgentRadius = 0.5f, EndSnapDistance = float.PositiveInfinity },
            [NavObstacle.Circle(Vector2.Zero, 1f)]);
        var point = new Vector3(x, 0, z);
        var corners = new List<Vector3>();

        // From the centre, the nearest open cell has its centre at (1.25, 1.25), 1.77 away and so
        // outside the grown 1.5; its near corner (1, 1) is 1.414 away. From x = -40 the ground's
        // edge at -5 is 35 away.
        Assert.True(mesh.SampleNearest(point, float.PositiveInfinity, out var nearest));
        Assert.True(mesh.FindPath(point, new Vector3(3, 0, 3), corners));

        Assert.Equal(distance, Vector3.Distance(point, nearest), 2);
        Assert.True(mesh.IsWalkable(nearest));
        // FindPath must pull its start to the very point SampleNearest gives for the same
        // distance.
        Assert.Equal(nearest, corners[0]);
    }

    // At an unbounded distance a point far off the ground still reaches its nearest walkable point; no point at all
    // reaches none.
    [Theory]
    [InlineData(float.NaN, 0f, false)]
    [InlineData(0f, float.NaN, false)]
    [InlineData(1e30f, 2f, true)]
    [InlineData(-1e30f, 1e30f, true)]
    public void An_unbounded_distance_from_far_off_or_no_point_finds_only_the_ground(float x, float z, bool found)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings { Ground = Ground, AgentRadius = 0.5f, EndSnapDistance = float.PositiveInfinity },
            [NavObstacle.Circle(Vector2.Zero, 1f)]);
        var point = new Vector3(x, 0, z);
        var corners = new List<Vector3>();

        // The square of 1e30 is beyond a float's range, so these rows also cover distances that
        // cannot be compared as float squares.
        Assert.Equal(found, mesh.SampleNearest(point, float.PositiveInfinity, out var nearest));
        Assert.Equal(found, mesh.FindPath(point, new Vector3(3, 0, 3), corners));

        // From either far point the nearest ground lies on the edge with a clear line to (3, 3),
        // so the path is just its two ends.
        Assert.Equal(found ? 2 : 0, corners.Count);
        if (found) Assert.True(mesh.IsWalkable(nearest));
    }

    // A point whose height is not a number lies nowhere near the surface, however open the cell below it.
    [Theory]
    [InlineData(3f)]
    [InlineData(float.PositiveInfinity)]
    public void A_point_of_no_height_finds_no_surface_point(float distance)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings { Ground = Ground, AgentRadius = 0.5f, EndSnapDistance = 3f }, [NavObstacle.Circle(Vector2.Zero, 1f)]);

        Assert.False(mesh.SampleNearest(new Vector3(3, float.NaN, 3), distance, out var nearest));
        // The output keeps the NaN height on failure, so a caller who ignores the result does not
        // get a believable point.
        Assert.True(float.IsNaN(nearest.Y));
    }
}
