using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Physics;

// One fixed physics step of a busy match: 8 cars driving, 300 packages (each a solid box and a pickup
// trigger) lying about, 40 static obstacles on a 60 x 60 m ground.
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const float Dt = 0.02f;
    PhysicsSpace _space = null!;
    readonly List<BodyRecord> _cars = new();
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _space = new PhysicsSpace();
        var ground = _space.CreateBody(BodyKind.Static, new Vector3(0, -0.5f, 0), Quaternion.Identity, null);
        _space.AddShape(ground, ShapeGeometry.Box(new Vector3(60, 1, 60)), Vector3.Zero, Quaternion.Identity, false, 0, null);
        var rng = new Random(1);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.NextSingle() * 56 - 28, 1, rng.NextSingle() * 56 - 28);
            var wall = _space.CreateBody(BodyKind.Static, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle()), null);
            _space.AddShape(wall, ShapeGeometry.Box(new Vector3(2, 2, 4)), Vector3.Zero, Quaternion.Identity, false, 2, null);
        }
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(rng.NextSingle() * 56 - 28, 0.2f + rng.NextSingle(), rng.NextSingle() * 56 - 28);
            var package = _space.CreateBody(BodyKind.Dynamic, at, Quaternion.Identity, null);
            _space.AddShape(package, ShapeGeometry.Box(new Vector3(0.3f, 0.3f, 0.3f)), Vector3.Zero, Quaternion.Identity, false, 3, null);
            _space.AddShape(package, ShapeGeometry.Sphere(0.6f), Vector3.Zero, Quaternion.Identity, true, 3, null);
        }
        for (int i = 0; i < 8; i++)
        {
            var car = _space.CreateBody(BodyKind.Dynamic, new Vector3(-20 + i * 5, 0.5f, 0), Quaternion.Identity, null);
            _space.AddShape(car, ShapeGeometry.Sphere(0.5f), Vector3.Zero, Quaternion.Identity, false, 1, null);
            car.FreezeRotation = true;
            car.Mass = 50f;
            _cars.Add(car);
        }
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _space.Dispose();

    [Benchmark]
    public void Step()
    {
        _step++;
        for (int i = 0; i < _cars.Count; i++)
        {
            float a = _step * 0.01f + i;
            _cars[i].Velocity = new Vector3(MathF.Cos(a) * 10f, _cars[i].Velocity.Y, MathF.Sin(a) * 10f);
        }
        _space.Step(Dt);
    }
}
