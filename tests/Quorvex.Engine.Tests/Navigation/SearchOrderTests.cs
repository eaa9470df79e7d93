using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

// The grid search's corners are pinned bit for bit on a cluttered field: a faster search must visit the
// neighbours in the same order and find the same routes, since agents and recorded matches rely on them.
public class SearchOrderTests
{
    internal static NavMesh Field()
    {
        var random = new Random(7);
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector2(random.NextSingle() * 36 - 18, random.NextSingle() * 36 - 18);
            obstacles.Add(i % 3 == 0
                ? NavObstacle.Circle(at, 0.5f + random.NextSingle() * 1.5f)
                : NavObstacle.Box(at, new Vector2(1 + random.NextSingle() * 6, 1 + random.NextSingle() * 2), random.NextSingle() * 180));
        }
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings
        {
            Ground = new Bounds(Vector3.Zero, new Vector3(40, 1, 40)),
            AgentRadius = 0.8f,
            SurfaceHeight = 0.5f,
        }, obstacles);
        return mesh;
    }

    [Fact]
    public void Fresh_queries_on_many_random_pairs_give_the_pinned_corners()
    {
        var random = new Random(11);
        var corners = new List<Vector3>();
        // FNV-1a over the corners' bits (the framework's hash codes differ from run to run).
        uint hash = 2166136261;
        int found = 0, turns = 0, searched = 0;
        for (int i = 0; i < 200; i++)
        {
            var start = new Vector3(random.NextSingle() * 38 - 19, 0.5f, random.NextSingle() * 38 - 19);
            var end = new Vector3(random.NextSingle() * 38 - 19, 0.5f, random.NextSingle() * 38 - 19);
            var mesh = Field();
            var ok = mesh.FindPath(start, end, corners);
            searched += mesh.Searches;
            if (!ok) continue;
            found++;
            turns += corners.Count - 2;
            foreach (var corner in corners)
            {
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(corner.X)) * 16777619;
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(corner.Z)) * 16777619;
            }
        }
        Assert.InRange(searched, 60, 200);
        Assert.Equal((199, 213, 4185349228u), (found, turns, hash));
    }
}
