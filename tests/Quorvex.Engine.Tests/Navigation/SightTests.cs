using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

// A segment over open ground is known clear without walking it; wherever that shortcut answers, the walk
// cell by cell must answer the same.
public class SightTests
{
    [Fact]
    public void The_open_box_shortcut_answers_as_the_cell_walk_does_for_segments_all_over_a_cluttered_map()
    {
        var mesh = new NavMesh();
        var obstacles = new List<NavObstacle>
        {
            NavObstacle.Box(new Vector2(-6, 2), new Vector2(1, 5)),
            NavObstacle.Box(new Vector2(4, -5), new Vector2(6, 0.5f)),
            NavObstacle.Circle(new Vector2(5, 6), 1.5f),
            NavObstacle.Circle(new Vector2(-3, -7), 0.8f),
        };
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(30, 1, 30)),
            AgentRadius = 0.6f,
            SurfaceHeight = 0.5f,
        }, obstacles);
        var cell = mesh.Settings!.CellSize;
        var origin = mesh.Settings.Ground.Min;
        var random = new System.Random(7);
        int clear = 0, blocked = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Cell centres, points on or near cell edges and corners, and points anywhere, as paths and cars give.
            var a = Point(random, i % 3);
            var b = Point(random, (i / 3) % 3);
            var expected = mesh.Walk((a.X - origin.X) / cell, (a.Z - origin.Z) / cell, (b.X - origin.X) / cell, (b.Z - origin.Z) / cell);
            Assert.Equal(expected, mesh.InSight(a, b));
            if (expected) clear++;
            else blocked++;
        }
        Assert.True(clear > 2000 && blocked > 2000, $"{clear} clear, {blocked} blocked");

        Vector3 Point(System.Random r, int kind)
        {
            float x = r.Next(0, mesh.Width), z = r.Next(0, mesh.Depth);
            var offset = kind switch
            {
                0 => new Vector2(0.5f, 0.5f),
                1 => new Vector2(r.Next(0, 2) * 1e-4f, r.NextSingle()),
                _ => new Vector2(r.NextSingle(), r.NextSingle()),
            };
            if (kind == 1 && r.Next(2) == 0) offset = new Vector2(offset.Y, offset.X);
            return new Vector3(origin.X + (x + offset.X) * cell, 0.5f, origin.Z + (z + offset.Y) * cell);
        }
    }

    // Past an obstacle in the segment's box, the cells along the segment itself are looked at instead of walked:
    // wherever they are found open, the walk must find the segment clear, for segments grazing obstacles, from
    // cell centres beside them (where routes turn), and with ends on cell edges and corners (where the walk may
    // step past its end cell).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Wherever_the_cells_along_a_segment_are_open_the_cell_walk_finds_it_clear(int map)
    {
        var mesh = map switch
        {
            0 => SearchOrderTests.Field(),
            1 => Walls(),
            _ => Posts(),
        };
        var cell = mesh.Settings!.CellSize;
        var origin = mesh.Settings.Ground.Min;
        var beside = new List<Vector2>();
        for (int z = 0; z < mesh.Depth; z++)
        for (int x = 0; x < mesh.Width; x++)
            if (Open(x, z) && (!Open(x - 1, z) || !Open(x + 1, z) || !Open(x, z - 1) || !Open(x, z + 1) || !Open(x + 1, z + 1) || !Open(x - 1, z - 1)))
                beside.Add(new Vector2(x + 0.5f, z + 0.5f));
        var random = new System.Random(13 + map);
        int answered = 0, clear = 0;
        for (int i = 0; i < 150000; i++)
        {
            var a = Point(i % 5);
            var b = Point((i / 5) % 5);
            if (random.Next(4) == 0) b = a + (b - a) * random.NextSingle() * 0.3f;
            bool walked = mesh.Walk(a.X, a.Y, b.X, b.Y);
            if (walked) clear++;
            if (!mesh.OpenAlong(a.X, a.Y, b.X, b.Y)) continue;
            answered++;
            Assert.True(walked, $"({a.X:R}, {a.Y:R}) to ({b.X:R}, {b.Y:R}) found open along, but the walk meets a blocked cell");
        }
        // Most clear segments are answered without the walk; the rest pass too near a blocked cell or end on a corner.
        Assert.True(answered > clear / 2, $"{answered} answered of {clear} clear");

        bool Open(int x, int z) => mesh.IsWalkable(new Vector3(origin.X + (x + 0.5f) * cell, 0f, origin.Z + (z + 0.5f) * cell));

        // In cells: anywhere, a centre beside a blocked cell, a grid corner, near an edge, just inside a cell's corner.
        Vector2 Point(int kind)
        {
            float x = random.Next(0, mesh.Width), z = random.Next(0, mesh.Depth);
            return kind switch
            {
                0 => new Vector2(x + random.NextSingle(), z + random.NextSingle()),
                1 => beside[random.Next(beside.Count)],
                2 => new Vector2(x, z),
                3 => new Vector2(x + random.Next(0, 2) * 1e-4f, z + random.NextSingle()),
                _ => new Vector2(x + 1e-3f, z + 1e-3f),
            };
        }
    }

    // Long thin walls at many angles: lines graze them over many cells.
    static NavMesh Walls()
    {
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 9; i++)
            obstacles.Add(NavObstacle.Box(new Vector2(-24 + i * 6, (i % 3 - 1) * 12), new Vector2(14, 0.4f), i * 20 + 3));
        return Built(obstacles, 60);
    }

    // Small posts in a lattice: every long segment passes near several.
    static NavMesh Posts()
    {
        var obstacles = new List<NavObstacle>();
        for (int x = -4; x <= 4; x++)
        for (int z = -4; z <= 4; z++)
            obstacles.Add(NavObstacle.Circle(new Vector2(x * 6.3f, z * 6.1f), 0.3f));
        return Built(obstacles, 60);
    }

    static NavMesh Built(List<NavObstacle> obstacles, float size)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(size, 1, size)),
            AgentRadius = 0.5f,
        }, obstacles);
        return mesh;
    }
}
