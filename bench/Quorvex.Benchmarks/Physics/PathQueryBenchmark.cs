using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Physics;

// One path query across a 60 x 60 m arena with 40 obstacles, as an opponent asks every fixed step.
[MemoryDiagnoser]
public class PathQueryBenchmark
{
    readonly NavMesh _mesh = new();
    readonly List<Vector3> _corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(1);
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 40; i++)
            obstacles.Add(NavObstacle.Box(new Vector2(rng.NextSingle() * 50 - 25, rng.NextSingle() * 50 - 25), new Vector2(2, 4), rng.NextSingle() * 180));
        _mesh.Build(new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(60, 1, 60)), AgentRadius = 0.6f }, obstacles);
        Query();
    }

    [Benchmark]
    public bool Query() => _mesh.FindPath(new Vector3(-28, 0, -28), new Vector3(28, 0, 27), _corners);

    // Thirty queries of an agent driving 0.4 m a step along its route, as a car asks every step.
    [Benchmark(OperationsPerInvoke = 30)]
    public bool Drive()
    {
        var goal = new Vector3(28, 0, 27);
        var position = new Vector3(-28, 0, -28);
        bool found = true;
        for (int i = 0; i < 30; i++)
        {
            found &= _mesh.FindPath(position, goal, _corners);
            if (_corners.Count > 1) position += Vector3.Normalize(_corners[1] - position) * 0.4f;
        }
        return found;
    }

    [Benchmark]
    public bool Sample() => _mesh.SampleNearest(new Vector3(3, 0, 4), 10f, out _);
}
