using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Engine;

// One frame of exactly one engine fixed tick: for an empty scene, and for a scene of 200 objects whose
// behaviours run every callback and a routine. Once warm neither may allocate.
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    HeadlessHost _empty = null!;
    HeadlessHost _busy = null!;

    sealed class Busy : Behaviour
    {
        public float Sum;
        protected override void OnStart() => StartRoutine(Forever());
        protected override void OnFixedTick() => Sum += Runtime.Clock.DeltaTime;
        protected override void OnUpdate() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * 0.001f;
        protected override void OnLateUpdate() => Sum -= 0.5f;

        System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _busy = new HeadlessHost();
        for (var i = 0; i < 200; i++)
        {
            var o = _busy.Runtime.CreateObject("busy" + i);
            o.AddBehaviour<Busy>();
            o.AddBehaviour<MeshRenderer>();
        }
        _busy.Runtime.CreateObject("cam").AddBehaviour<Camera>();
        for (var i = 0; i < 100; i++)
        {
            _empty.RunFrame(0.02);
            _busy.RunFrame(0.02);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFixedTickFrame() => _empty.RunFrame(0.02);

    [Benchmark]
    public void BusySceneFixedTickFrame() => _busy.RunFrame(0.02);
}

// The start message a pool sends by name to the behaviours of a reused object.
[MemoryDiagnoser]
public class MessageBenchmarks
{
    HeadlessHost _host = null!;
    SceneObject _obj = null!;

    sealed class Restartable : Behaviour
    {
        public int Starts;
        protected override void OnStart() => Starts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _obj = _host.Runtime.CreateObject("pooled");
        _obj.AddBehaviour<Restartable>();
        _obj.AddBehaviour<MeshRenderer>();
        _host.RunFrame();
        _obj.SendMessage("OnStart");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StartMessageToAReusedObject() => _obj.SendMessage("OnStart");
}
