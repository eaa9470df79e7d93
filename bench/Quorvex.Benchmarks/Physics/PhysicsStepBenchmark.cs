/*
 * Builds a scene on a headless host once per Triggers value, lets it run in, then times single
 * calls of Step. Step is both the warm-up and the measured method, so the scene keeps moving on
 * from one call to the next and is not reset between them. It steers the cars through their
 * velocity and then advances the physics world directly, without running a host frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Physics;

// One fixed physics step of a busy match through the physics facility, transforms kept in step: 8 cars
// driving, 300 packages (a solid box and a pickup trigger each) lying about, 40 static obstacles on a
// 60 x 60 m ground; with and without the packages' triggers, to show what the triggers cost.
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    [Params(true, false)]
    public bool Triggers { get; set; }

    const float Dt = 0.02f;
    HeadlessHost _host = null!;
    PhysicsWorld _world = null!;
    readonly List<PhysicsBody> _cars = new();
    /// <summary>
    /// Counts the warm-up steps too, so the cars' headings carry on smoothly into the measured
    /// ones.
    /// </summary>
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        _world = runtime.GetFacility<PhysicsWorld>();
        SceneObject Place(string name, Vector3 at, string layer)
        {
            var obj = new SceneObject(runtime, name);
            obj.Transform.Position = at;
            obj.Layer = runtime.Layers.NameToLayer(layer);
            return obj;
        }
        // The box is 1 m high and centred at -0.5, which puts its top at height 0.
        Place("Ground", new Vector3(0, -0.5f, 0), "Default").AddBehaviour<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        // The fixed seed gives both Triggers cases the same layout; the trigger branch below draws
        // no random numbers, so it cannot shift the positions.
        var rng = new Random(1);
        for (int i = 0; i < 40; i++)
        {
            var wall = Place("Obstacle", new Vector3(rng.NextSingle() * 56 - 28, 1, rng.NextSingle() * 56 - 28), "Obstacles");
            wall.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 180, 0);
            wall.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2, 2, 4));
        }
        for (int i = 0; i < 300; i++)
        {
            var package = Place("Package", new Vector3(rng.NextSingle() * 56 - 28, 0.2f + rng.NextSingle(), rng.NextSingle() * 56 - 28), "Default");
            package.AddBehaviour<PhysicsBody>();
            package.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
            if (Triggers) package.AddBehaviour<SphereCollider>(s => { s.Radius = 0.6f; s.IsTrigger = true; });
        }
        for (int i = 0; i < 8; i++)
        {
            var car = Place("Car", new Vector3(-20 + i * 5, 0.5f, 0), "Collision");
            _cars.Add(car.AddBehaviour<PhysicsBody>(b => { b.Mass = 50f; b.FreezeRotation = true; }));
            car.AddBehaviour<SphereCollider>();
        }
        // 200 steps of 0.02 s are 4 simulated seconds, in which the packages, placed above the
        // ground, can drop.
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        _step++;
        for (int i = 0; i < _cars.Count; i++)
        {
            float a = _step * 0.01f + i;
            // Turns each heading by 0.01 rad a step at 10 m/s, with cars one radian apart: at step
            // 100 car 0 gets about (5.4, 8.4) in X and Z. Y is kept so that falling is not
            // cancelled.
            _cars[i].Velocity = new Vector3(MathF.Cos(a) * 10f, _cars[i].Velocity.Y, MathF.Sin(a) * 10f);
        }
        _world.Simulate(Dt);
    }
}
