using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// A headless arena for the vehicle systems: a runtime with its physics world, the contexts in Gameplay, and
// the fixed-step features of cars, push-back, movement, collisions and the last-frame velocity in their
// order, stepped one frame of 0.02 s at a time on the virtual clock.
sealed class VehicleWorld : IDisposable
{
    public const float Dt = 0.02f;

    readonly HeadlessHost _host = new();
    readonly Feature _fixed = new();
    readonly Feature _variable = new();

    public VehicleWorld(Action<CarSimpleConfig>? tune = null)
    {
        Physics = Runtime.GetFacility<PhysicsWorld>();
        Physics.Deterministic = true;
        Physics.Gravity = Vector3.Zero;
        Config = new CarSimpleConfig { maximumSteerAngle = 45f, collidableLayers = Runtime.Layers.GetMask("Default", "Obstacles") };
        tune?.Invoke(Config);

        Contexts = new Contexts();
        Contexts.SubscribeId();
        Contexts.meta.SetGameState(GameState.None, GameState.Gameplay);
        Contexts.meta.ReplaceFixedDeltaTime(Dt);

        Container.Bind<IClock>().FromInstance(Runtime.Clock);
        Container.Bind<EngineRuntime>().FromInstance(Runtime);
        Container.Bind<PhysicsWorld>().FromInstance(Physics);
        Container.Bind<NavMesh>().FromInstance(NavMesh);
        Container.Bind<CarSimpleConfig>().FromInstance(Config);
        Container.Bind<ResourcesConfig>().FromInstance(Resources);
        Container.Bind<AIConfig>().FromInstance(new AIConfig());
        Container.Bind<Contexts>().FromInstance(Contexts);

        _fixed.Add(new CarSystem(Contexts));
        _fixed.Add(new PushSystem(Contexts));
        _fixed.Add(new MovementSystem(Contexts));
        _fixed.Add(new CollisionsSystem(Contexts));
        _fixed.Add(new CacheLastFrameVelocitySystem(Contexts));
        _fixed.Add(new GameCleanupSystems(Contexts));
        _variable.Add(new InterpolatePositionSystem(Contexts));
        _variable.Add(new InterpolateRotationSystem(Contexts));
        _variable.Add(new InterpolatedPositionEventSystem(Contexts));
        _variable.Add(new InterpolatedRotationEventSystem(Contexts));
        _fixed.InjectTree(Container);
        _variable.InjectTree(Container);
    }

    public EngineRuntime Runtime => _host.Runtime;
    public PhysicsWorld Physics { get; }
    public NavMesh NavMesh { get; } = new();
    public DiContainer Container { get; } = new();
    public Contexts Contexts { get; }
    public CarSimpleConfig Config { get; }
    public ResourcesConfig Resources { get; } = new();
    public GameContext Game => Contexts.game;

    public BoxCollider Box(string name, Vector3 center, Vector3 size, string layer = "Default")
    {
        var obj = Runtime.CreateObject(name);
        obj.Layer = Runtime.Layers.NameToLayer(layer);
        obj.Transform.Position = center;
        return obj.AddBehaviour<BoxCollider>(c => c.Size = size);
    }

    // A flat ground whose top is at y = 0.
    public BoxCollider Ground(float size = 80f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    // A car entity with its view: a body whose pivot rests on the ground, a sphere of radius 0.5 above it.
    public GameEntity Car(Vector3 position, float yaw = 0f, float mass = 60f, CarSimpleConfig? config = null)
    {
        var cfg = config ?? Config;
        var obj = Runtime.CreateObject("Car");
        obj.Layer = Runtime.Layers.NameToLayer("Collision");
        obj.Transform.SetPositionAndRotation(position, VehicleMath.Yaw(yaw));
        var body = obj.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = false;
            b.FreezeRotation = true;
        });
        obj.AddBehaviour<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Center = new Vector3(0f, 0.5f, 0f);
        });

        var entity = Game.CreateEntity();
        obj.AddBehaviour<EntityReference>(r => r.EntityId = entity.id.value);
        Container.Inject(obj.AddBehaviour<CollisionEventsDetector>());
        entity.AddPosition(position);
        entity.AddMovementDirection(Vector3.Zero);
        entity.AddSpeed(0f);
        entity.AddMaxSpeed(cfg.maxVelocity);
        entity.AddCarConfig(cfg);
        entity.AddVelocity(Vector3.Zero);
        entity.isIsRigidbodyDependent = true;
        entity.ReplaceRigidbody(body);
        entity.ReplaceTransform(obj.Transform);
        return entity;
    }

    // An opponent-style car: drives at full speed along paths on the navigation mesh, keeps off other cars.
    public GameEntity Opponent(Vector3 position, float yaw = 0f)
    {
        var car = Car(position, yaw);
        car.ReplaceSpeed(Config.maxVelocity);
        car.isIsUsingNavmesh = true;
        car.isAvoidOtherDeliveryCars = true;
        car.isDeliveryCar = true;
        return car;
    }

    // One frame of the main loop that runs exactly one fixed step, then the frame's variable step.
    public void Step()
    {
        _host.RunFrame(Dt);
        _fixed.Execute();
        _fixed.Cleanup();
        _variable.Execute();
    }

    // One frame of the given length that runs the given number of fixed steps, then the frame's variable step.
    public void Frame(float seconds, int fixedSteps, Action? beforeEachStep = null)
    {
        _host.RunFrame(seconds);
        for (var i = 0; i < fixedSteps; i++)
        {
            beforeEachStep?.Invoke();
            _fixed.Execute();
            _fixed.Cleanup();
        }
        _variable.Execute();
    }

    // A frame without a fixed step that draws the bodies the given fraction of the way through their last step.
    public void DrawFrame(float fraction)
    {
        Physics.InterpolationFraction = fraction;
        _host.RunFrame(0);
    }

    // As if the game had already been open this long.
    public void SkipClocks(double seconds) => _host.SkipClocks(seconds);

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    // Steps until the condition holds; false when it never did within the limit.
    public bool StepUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => _host.Dispose();
}
