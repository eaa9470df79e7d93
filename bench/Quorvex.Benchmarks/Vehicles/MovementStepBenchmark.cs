/*
 * Measures Step, which runs one host frame and then executes and cleans up the game systems over
 * entities prepared by Setup. Setup builds the scene objects, their game entities and the
 * navigation mesh, binds the shared services in a container, injects the systems and then warms
 * everything up by calling Step itself. State carries over between steps: the world and the step
 * counter go on from where the warm-up left them, so a measured step does not start from a fresh
 * scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Vehicles;

// One game-side fixed step of a busy match: the car model, the push-back, the movement feature with its
// physics step, the contact reactions, the last-frame velocities and the clean-up, for 8 cars (3 of them
// navigating opponents), 300 packages with bodies and 40 static obstacles on a 60 x 60 m arena.
[MemoryDiagnoser]
public class MovementStepBenchmark
{
    /// <summary>
    /// Goes both to the game's fixed delta time and to the host frame, so the two advance by the
    /// same 0.02 s per step.
    /// </summary>
    const float Dt = 0.02f;
    HeadlessHost _host = null!;
    Contexts _contexts = null!;
    readonly Feature _fixed = new();
    readonly List<GameEntity> _cars = new();
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var physics = runtime.GetFacility<PhysicsWorld>();
        physics.Gravity = new Vector3(0f, -9.81f, 0f);
        _contexts = new Contexts();
        // Comes before the first entity is created, because the car loop reads id.value straight
        // after CreateEntity.
        _contexts.SubscribeId();
        _contexts.meta.SetGameState(GameState.None, GameState.Gameplay);
        _contexts.meta.ReplaceFixedDeltaTime(Dt);
        var config = new CarSimpleConfig { maximumSteerAngle = 45f, collidableLayers = runtime.Layers.GetMask("Default", "Obstacles") };
        var navMesh = new NavMesh();
        var container = new DiContainer();
        container.Bind<IClock>().FromInstance(runtime.Clock);
        container.Bind<EngineRuntime>().FromInstance(runtime);
        container.Bind<PhysicsWorld>().FromInstance(physics);
        container.Bind<NavMesh>().FromInstance(navMesh);
        container.Bind<CarSimpleConfig>().FromInstance(config);
        container.Bind<Contexts>().FromInstance(_contexts);

        SceneObject Place(string name, Vector3 at, string layer)
        {
            var obj = new SceneObject(runtime, name);
            obj.Transform.Position = at;
            obj.Layer = runtime.Layers.NameToLayer(layer);
            return obj;
        }

        Place("Ground", new Vector3(0f, -0.5f, 0f), "Default").AddBehaviour<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
        // The fixed seed repeats the layout on each run. Obstacles and packages draw from one
        // sequence, so an extra draw in the first loop would move the packages too.
        var rng = new Random(1);
        var obstacles = new List<NavObstacle>();
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.NextSingle() * 50f - 25f, 1f, rng.NextSingle() * 50f - 25f);
            // Keeps obstacles off the line z = 0 where the cars start: a z of -3 becomes 5 and a z
            // of 3 becomes 11.
            if (MathF.Abs(at.Z) < 4f) at.Z += 8f;
            Place("Obstacle", at, "Obstacles").AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
            // The same footprint as the collider, on x and z, so that the mesh and the physics
            // agree on what is blocked.
            obstacles.Add(NavObstacle.Box(new Vector2(at.X, at.Z), new Vector2(2f, 2f)));
        }
        navMesh.Build(new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(60f, 1f, 60f)), AgentRadius = 0.6f }, obstacles);

        for (var i = 0; i < 300; i++)
        {
            var at = new Vector3(rng.NextSingle() * 56f - 28f, 0.2f, rng.NextSingle() * 56f - 28f);
            var package = Place("Package", at, "Default");
            var body = package.AddBehaviour<PhysicsBody>();
            package.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
            var entity = _contexts.game.CreateEntity();
            entity.AddPosition(at);
            entity.AddRigidbody(body);
        }

        for (var i = 0; i < 8; i++)
        {
            // A row along x with 6 m between cars, from x = -21 to x = 21.
            var at = new Vector3(-21f + i * 6f, 0f, 0f);
            var obj = Place("Car", at, "Collision");
            var body = obj.AddBehaviour<PhysicsBody>(b =>
            {
                b.Mass = 60f;
                b.UseGravity = false;
                b.FreezeRotation = true;
            });
            obj.AddBehaviour<SphereCollider>(c => c.Center = new Vector3(0f, 0.5f, 0f));
            var car = _contexts.game.CreateEntity();
            obj.AddBehaviour<EntityReference>(r => r.EntityId = car.id.value);
            container.Inject(obj.AddBehaviour<CollisionEventsDetector>());
            car.AddPosition(at);
            car.AddMovementDirection(Vector3.UnitZ);
            car.AddSpeed(config.maxVelocity);
            car.AddMaxSpeed(config.maxVelocity);
            car.AddCarConfig(config);
            car.AddVelocity(Vector3.Zero);
            car.isIsRigidbodyDependent = true;
            car.isDeliveryCar = true;
            car.AddRigidbody(body);
            car.AddTransform(obj.Transform);
            // These three get destinations at x = 20, 10 and 0. Step steers the cars from index 3
            // on, so the two limits must change together.
            if (i < 3)
            {
                car.isIsUsingNavmesh = true;
                car.isAvoidOtherDeliveryCars = true;
                car.AddDestination(new Vector3(20f - i * 10f, 0f, 25f));
            }
            _cars.Add(car);
        }

        _fixed.Add(new CarSystem(_contexts));
        _fixed.Add(new PushSystem(_contexts));
        _fixed.Add(new MovementSystem(_contexts));
        _fixed.Add(new CollisionsSystem(_contexts));
        _fixed.Add(new CacheLastFrameVelocitySystem(_contexts));
        _fixed.Add(new GameCleanupSystems(_contexts));
        // Comes after the last Add, so that the tree being injected holds all the systems.
        _fixed.InjectTree(container);

        // Long enough for the pools of contact entities and components to reach their high-water marks.
        for (var i = 0; i < 12000; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        _step++;
        // The drivers without a path wander so that cars keep meeting.
        for (var i = 3; i < _cars.Count; i++)
        {
            // The heading turns 0.01 rad per step, a full circle in about 628 steps, and
            // neighbouring cars are 1 rad apart. Cosine and sine keep the direction at unit
            // length.
            var a = _step * 0.01f + i;
            _cars[i].ReplaceMovementDirection(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
        }
        // The frame comes before the systems, and Cleanup after they have executed; Setup's
        // warm-up relies on the same order.
        _host.RunFrame(Dt);
        _fixed.Execute();
        _fixed.Cleanup();
    }
}
