/*
 * Times four services on one headless host that Setup builds and the benchmarks share. Setup gives
 * the host's runtime to CommonRuntime, loads a small template from memory for the pool, and
 * creates the objects and handlers the benchmarks work on. It then runs each benchmark body 200
 * times, so measuring starts with pools and caches already filled.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Common;

// The framework services a fixed step calls: a view taken from a warm pool and given back, a cached component
// look-up, a handler list raised and a frame of the update fan-out. Once warm none of them may allocate.
[MemoryDiagnoser]
public class CommonServicesBenchmark
{
    sealed class Listener : IUpdateable
    {
        public int Calls;
        public void UpdateCallback() => Calls++;
    }

    HeadlessHost _host = null!;
    ObjectPoolManager _pools = null!;
    Template _template = null!;
    SceneObject _cached = null!;
    readonly ComponentCache _cache = new();
    readonly BetterEvent<int> _event = new(10);
    UpdateManager _updates = null!;
    int _sum;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        CommonRuntime.Use(_host.Runtime);
        // The in-memory source has to be in place before LoadTemplate, which looks the path up in
        // it.
        _host.Runtime.Content.Source = new MemoryContentSource().Add("View.template.json", """
            {"name": "View", "behaviours": [{"type": "Quorvex.RelativeRotation"}],
             "children": [{"name": "Body"}, {"name": "Label"}]}
            """);
        _template = _host.Runtime.Content.LoadTemplate("View.template.json");
        var container = new DiContainer();
        container.Bind<EngineRuntime>().FromInstance(_host.Runtime);
        _pools = container.Instantiate<ObjectPoolManager>("");
        _pools.Prewarm(_template, 4);
        _cached = _host.Runtime.CreateObject("Cached");
        _cached.AddBehaviour<RelativeRotation>();
        // Five handlers add to one field, so a single Invoke(1) raises _sum by 5.
        for (var i = 0; i < 5; i++) _event.Add(v => _sum += v);
        _updates = _host.Runtime.CreateObject("Updates").AddBehaviour<UpdateManager>();
        for (var i = 0; i < 20; i++) _updates.Subscribe(new Listener());
        for (var i = 0; i < 200; i++)
        {
            PoolRoundTrip();
            CachedLookUp();
            RaiseEvent();
            UpdateFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PoolRoundTrip()
    {
        // The view goes back within the same call, so no more than one is out at a time.
        var view = _pools.Create(_template, new Vector3(1, 0, 2), Quaternion.Identity);
        _pools.Destroy(view);
    }

    [Benchmark]
    public RelativeRotation? CachedLookUp() => _cache.GetComponent<RelativeRotation>(_cached);

    [Benchmark]
    public void RaiseEvent() => _event.Invoke(1);

    /// <summary>
    /// This is a whole host frame, so the 20 listeners' calls are timed together with the frame's
    /// own work.
    /// </summary>
    [Benchmark]
    public void UpdateFrame() => _host.RunFrame();
}
