using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// The running game on the headless host with a patch of ground of its own, far from any authored map, where a
// test puts cars, spawn points, packages and delivery zones. Steps are single fixed steps of the game loop.
public sealed class PackageArena : IDisposable
{
    // Far enough from the authored maps that nothing of theirs comes within pulling distance.
    public static readonly Vector3 Origin = new(500f, 0f, 500f);
    public const float GroundSize = 200f;

    readonly List<GameEntity> _buffer = new();

    PackageArena(HeadlessGame game)
    {
        Game = game;
        var ground = Runtime.CreateObject("Test Ground");
        ground.Transform.Position = Origin + new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(GroundSize, 1f, GroundSize));
    }

    // Slow motion eases the time scale down in Gameplay while no finger holds the joystick; most tests keep the
    // game at full speed so that game time and real time run alike.
    public static PackageArena Launch(bool slowMotion = false, MemoryContentSource? extraContent = null)
    {
        var arena = new PackageArena(HeadlessGame.Launch(extraContent: extraContent));
        arena.Game.CoreContainer.Resolve<SlowmotionConfig>().isEnabled = slowMotion;
        return arena;
    }

    public HeadlessGame Game { get; }
    public EngineRuntime Runtime => Game.Runtime;
    public Contexts Contexts => Game.Contexts;
    public GameContext Context => Game.Contexts.game;
    public ResourcesConfig Config => Game.CoreContainer.Resolve<ResourcesConfig>();
    public ResourceService Resources => Game.CoreContainer.Resolve<ResourceService>();
    public Resource Package => Config.gameplayResources[0];
    public float StepLength => Runtime.Clock.FixedDeltaTime;

    // A delivery car resting on the ground, facing its yaw (degrees from +z), that moves only when its movement
    // direction is set.
    public GameEntity Car(Vector3 offset, float yaw = 0f)
    {
        var car = Game.RequestCar(GameCars.CarTemplate, Origin + offset, player: false);
        if (yaw != 0f) car.AddLoadViewQuaternion(VehicleMath.Yaw(yaw));
        car.isIsUsingNavmesh = false;
        car.isAvoidOtherDeliveryCars = false;
        car.ReplaceSpeed(0f);
        Resources.InitResourcesForEntity(car);
        return car;
    }

    // A map spawn point made the way a map makes it: an object whose entity creator calls its hooks.
    public GameEntity SpawnPoint(Vector3 offset, int spawnCount)
    {
        var obj = Runtime.CreateObject("Test Spawn Point");
        obj.Transform.Position = Origin + offset;
        obj.AddBehaviour<AddSpawnPointComponent>(b =>
        {
            b.resourceType = Package;
            b.spawnCount = spawnCount;
        });
        var creator = obj.AddBehaviour<EntityCreator>();
        Game.CoreContainer.Inject(creator);
        creator.CreateEntity();
        return creator.Entity!;
    }

    // A delivery zone made the way a map makes it: a trigger object below a zone creator, which gives it its
    // entity in its first frame.
    public SceneObject Zone(Vector3 offset, Vector3 size)
    {
        var root = Runtime.CreateObject("Test Delivery Zones");
        var trigger = Runtime.CreateObject("Test Zone", root.Transform);
        trigger.Transform.Position = Origin + offset;
        trigger.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        trigger.AddBehaviour<EntityReference>();
        Game.CoreContainer.Inject(trigger.AddBehaviour<ResourcesDeliveryZoneTriggerBehaviour>());
        Game.CoreContainer.Inject(root.AddBehaviour<ResourcesDeliveryZoneEntitiesCreator>());
        return trigger;
    }

    // A package lying on the map as the spawn system makes it, with its view; the step that serves the request runs.
    public GameEntity Pickup(Vector3 offset, GameEntity? spawner = null)
    {
        spawner ??= Context.CreateEntity();
        var request = Context.CreateEntity();
        request.AddPosition(Origin + offset - new Vector3(0f, 1.5f, 0f));
        request.AddResourceSpawnRequest(Package, 1, spawner);
        Step();
        var made = PickupsOf(spawner);
        if (made.Count == 0) throw new InvalidOperationException("the spawn request made no pickup");
        return made[^1];
    }

    // A generic coin pickup at the origin whose view is the template at that content path.
    public GameEntity CoinPickup(string templatePath) =>
        new CoinPickup { template = Runtime.Content.LoadTemplate(templatePath) }
            .Create(Contexts, Origin, Vector3.Zero, 1, Game.CoreContainer.Resolve<ViewTemplates>())
        ?? throw new InvalidOperationException("the coin pickup was not made");

    public void StartGameplay() => Contexts.meta.ReplaceGameState(Contexts.meta.gameState.current, GameState.Gameplay);

    public void SetState(GameState state) => Contexts.meta.ReplaceGameState(Contexts.meta.gameState.current, state);

    // One frame of the game loop that runs exactly one fixed step.
    public void Step() => Game.RunFrame(StepLength);

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    public bool StepUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // The pickups that the given spawner made and that are not on their way out.
    public List<GameEntity> PickupsOf(GameEntity spawner)
    {
        var result = new List<GameEntity>();
        foreach (var pickup in Context.GetGroup(GameMatcher.AllOf(GameMatcher.Resource, GameMatcher.SpawnerReference)).GetEntities(_buffer))
            if (pickup.spawnerReference.value == spawner && !pickup.isDestroy) result.Add(pickup);
        _buffer.Clear();
        return result;
    }

    public void Dispose() => Game.Dispose();
}
