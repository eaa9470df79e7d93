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
}
