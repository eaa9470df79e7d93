using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// One frame (exactly one fixed step) of the booted game in Gameplay with the package economy busy: six spawn points putting down
// batches, four cars circling through them that pull in, collect and deliver packages at two zones, and a hit on
// a loaded car every second that knocks packages loose. Once warm, the economy's own systems allocate nothing;
// what the step still allocates (about 40 B on average) is the physics world making a new body record each time a
// package view comes out of the pool and its kinematic body is switched on again (about 0.9 KB per package).
[MemoryDiagnoser]
public class PackageEconomyStepBenchmark
{
    static readonly Vector3 Origin = new(500f, 0f, 500f);

    HeadlessHost _host = null!;
    Contexts _contexts = null!;
    readonly List<GameEntity> _cars = new();
    readonly List<GameEntity> _drops = new();
    IGroup<GameEntity> _dropGroup = null!;
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = Core.FixedStepBenchmark.ContentFolder() });
        var runtime = _host.Runtime;
        _contexts = new Contexts();
        GameContainer.Of(runtime).Root.Bind<Contexts>().FromInstance(_contexts);
        GameBoot.Start(runtime);
        if (!_host.RunUntil(() => _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay, 600))
            throw new InvalidOperationException("the game did not start");
        var container = GameContainer.Of(runtime).SceneContainer("Core")!;
        container.Resolve<SlowmotionConfig>().isEnabled = false;
        var resources = container.Resolve<ResourceService>();
        var package = container.Resolve<ResourcesConfig>().gameplayResources[0];
        var carConfig = container.Resolve<CarSimpleConfig>();
        var views = container.Resolve<ViewTemplates>();
        var carView = views.For(runtime.Content.LoadTemplate("vehicles/Car.template.json"));

        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = Origin + new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(80f, 1f, 80f));
        foreach (var (at, size) in new[] { (new Vector3(0f, 1f, 30f), new Vector3(62f, 2f, 1f)), (new Vector3(0f, 1f, -30f), new Vector3(62f, 2f, 1f)),
                     (new Vector3(30f, 1f, 0f), new Vector3(1f, 2f, 62f)), (new Vector3(-30f, 1f, 0f), new Vector3(1f, 2f, 62f)) })
        {
            var wall = runtime.CreateObject("Wall");
            wall.Layer = runtime.Layers.NameToLayer("Obstacles");
            wall.Transform.Position = Origin + at;
            wall.AddBehaviour<BoxCollider>(b => b.Size = size);
        }
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            var point = _contexts.game.CreateEntity();
            point.AddSpawnPoint(package, 3 + i % 3);
            point.AddPosition(Origin + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 12f);
        }
        var zones = runtime.CreateObject("Zones");
        foreach (var x in new[] { -12f, 12f })
        {
            var zone = runtime.CreateObject("Zone", zones.Transform);
            zone.Transform.Position = Origin + new Vector3(x, 1f, 0f);
            zone.AddBehaviour<BoxCollider>(c => { c.Size = new Vector3(4f, 2f, 4f); c.IsTrigger = true; });
            zone.AddBehaviour<EntityReference>();
            container.Inject(zone.AddBehaviour<ResourcesDeliveryZoneTriggerBehaviour>());
        }
        container.Inject(zones.AddBehaviour<ResourcesDeliveryZoneEntitiesCreator>());
        for (var i = 0; i < 4; i++)
        {
            var car = _contexts.game.CreateEntity();
            car.AddPosition(Origin + new Vector3(-6f + i * 4f, 0f, -12f));
            car.AddMovementDirection(Vector3.Zero);
            car.AddSpeed(0f);
            car.AddMaxSpeed(carConfig.maxVelocity);
            car.AddCarConfig(carConfig);
            car.AddVelocity(Vector3.Zero);
            car.isIsRigidbodyDependent = true;
            car.isDeliveryCar = true;
            car.AddLoadViewRequest(carView);
            resources.InitResourcesForEntity(car);
            _cars.Add(car);
        }
        _dropGroup = _contexts.game.GetGroup(GameMatcher.DropResource);
        _contexts.meta.ReplaceGameState(_contexts.meta.gameState.current, GameState.Gameplay);
        for (var i = 0; i < 3000; i++) Step();

        // The world measured must be the busy one described above.
        int delivered = 0, carried = 0;
        foreach (var car in _cars)
        {
            delivered += resources.GetDeliveredResourcesAmount(car);
            carried += resources.GetOwnedResourcesAmount(car);
        }
        var lying = _contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Resource, GameMatcher.SpawnerReference)).count;
        Console.WriteLine($"// after warm-up: {delivered} packages delivered, {carried} carried, {lying} lying on the map");
        if (delivered == 0 || lying == 0) throw new InvalidOperationException("the cars deliver nothing or no package lies on the map");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFixedStep() => Step();

    internal HeadlessHost Host => _host;

    void Step()
    {
        Steer();
        // One frame of the game loop that runs exactly one fixed step, so real and game time move on.
        _host.RunFrame(_host.Runtime.Clock.FixedDeltaTime);
    }

    // What the cars and the stand-in tower do before a frame.
    internal void Steer()
    {
        _step++;
        for (var i = 0; i < _cars.Count; i++)
        {
            // Each car chases a point a little ahead of it on a circle of 12 m round the middle, so it passes the
            // spawn points and the zones.
            var car = _cars[i];
            var offset = car.position.value - Origin;
            var angle = MathF.Atan2(offset.Z, offset.X) + 0.6f;
            var target = Origin + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 12f;
            var toTarget = target - car.position.value;
            toTarget.Y = 0f;
            var direction = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : Vector3.UnitZ;
            car.ReplaceMovementDirection(direction);
        }
        if (_step % 50 == 0)
        {
            var car = _cars[_step / 50 % _cars.Count];
            if (!car.hasDamage) car.AddDamage(_cars[(_step / 50 + 1) % _cars.Count], 1f);
        }
        // Stands in for the car's tower, which turns each loose package back into a pickup above the car.
        foreach (var drop in _dropGroup.GetEntities(_drops))
        {
            var request = _contexts.game.CreateEntity();
            request.AddResourceSpawnRequest(drop.dropResource.value, 1, drop.dropResource.resourcesOwner);
            request.AddPosition(drop.dropResource.resourcesOwner.position.value + new Vector3(0f, 1f, 0f));
            drop.isDestroy = true;
        }
        _drops.Clear();
    }
}
