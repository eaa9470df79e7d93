using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Engine;

// The transform work of 33 moving cars in a frame, each on a hierarchy shaped like a car's view: a body of 48
// parts three levels deep, and a tower of 400 package slots nobody reads (about 3 MB of transforms, more than
// the caches hold, as in a busy match). The physics places each root three times (the simulated pose back, the
// step's new pose, the drawn pose), reading the root back after each, and the renderer reads the parts. RootMove
// places one root and reads it back. PooledPoses is the poses out of a busy step: 170 packages lying under their
// pool's object, each given its body's pose and read back, a car placed between every tenth. None may allocate.
[MemoryDiagnoser]
public class TransformBenchmarks
{
    const int Cars = 33;
    HeadlessHost _host = null!;
    readonly List<Transform> _roots = new();
    readonly List<Transform> _parts = new();
    readonly List<Transform> _packages = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Cars; i++) _roots.Add(BuildCar(_host.Runtime));
        var pools = _host.Runtime.CreateObject("Object Pool");
        var pool = _host.Runtime.CreateObject("Package Pool", pools.Transform);
        for (var i = 0; i < 170; i++) _packages.Add(_host.Runtime.CreateObject("Package", pool.Transform).Transform);
        for (var i = 0; i < 100; i++) MovingCarsFrame();
    }

    Transform BuildCar(EngineRuntime runtime)
    {
        var root = runtime.CreateObject("Car").Transform;
        var body = runtime.CreateObject("Body", root).Transform;
        for (var i = 0; i < 6; i++)
        {
            var group = runtime.CreateObject("Group" + i, body).Transform;
            group.LocalPosition = new Vector3(i, 0.5f, 0);
            _parts.Add(group);
            for (var j = 0; j < 7; j++)
            {
                var part = runtime.CreateObject("Part" + j, group).Transform;
                part.LocalPosition = new Vector3(0, j * 0.1f, 1);
                _parts.Add(part);
            }
        }
        var tower = runtime.CreateObject("Tower", root).Transform;
        for (var i = 0; i < 400; i++)
        {
            var slot = runtime.CreateObject("PackageSlot", tower);
            slot.SetActive(false);
            slot.Transform.LocalPosition = new Vector3(i % 4, i / 16, i / 4 % 4) * 0.3f;
        }
        return root;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    Vector3 Place(float t) => new(t * 0.1f, 0, t * 0.05f);

    [Benchmark]
    public Vector3 RootMove()
    {
        var t = ++_frame;
        var root = _roots[t % Cars];
        root.SetPositionAndRotation(Place(t), Quaternion.CreateFromAxisAngle(Axes.Up, t * 0.01f));
        return root.Position;
    }

    [Benchmark]
    public Vector3 MovingCarsFrame()
    {
        var t = ++_frame;
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, t * 0.01f);
        var sum = Vector3.Zero;
        for (var pass = 0; pass < 3; pass++)
        for (var i = 0; i < Cars; i++)
        {
            _roots[i].SetPositionAndRotation(Place(t - 1 + pass * 0.5f + i), turn);
            sum += _roots[i].Position;
        }
        for (var i = 0; i < _parts.Count; i++) sum += _parts[i].LocalToWorldMatrix.Translation;
        return sum;
    }

    [Benchmark]
    public Vector3 PooledPoses()
    {
        var t = ++_frame;
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, t * 0.01f);
        var sum = Vector3.Zero;
        for (var i = 0; i < _packages.Count; i++)
        {
            if (i % 10 == 0) _roots[i / 10].SetPositionAndRotation(Place(t + i), turn);
            var package = _packages[i];
            package.SetPositionAndRotation(Place(t * 0.5f + i), turn);
            sum += package.Position;
            sum += Vector3.Transform(Vector3.UnitZ, package.Rotation);
        }
        return sum;
    }
}
