using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A developer's test drive of the cars on their own, without the match: loads the arena, lays its
// navigation mesh, spawns the player's car under the joystick and a few opponents driving round waypoints,
// and runs the vehicle features at the engine's fixed rate with the camera following the player.
public class TestDrive : Behaviour
{
    public string arenaScene = "TestArena";
    public Template? playerCar;
    public Template? opponentCar;
    public int opponents = 3;
    // Paints the opponents' chassis so that they stand apart from the player's car.
    public Color opponentColor = new(0.23f, 0.47f, 0.76f);
    public Vector3 playerStart = new(0f, 0f, -10f);
    public List<Vector3> waypoints = new();
    public CarSimpleConfig car = new() { maximumSteerAngle = 45f };
    public CameraConfig camera = new() { minDistance = 11f, maxDistance = 16f, pointDistance = 2f, prevTargetPosLerp = 0.15f };
    public InputConfig input = new() { joystickVisible = true };
    public SlowmotionConfig slowmotion = new();

    readonly DiContainer _container = new();
    readonly Feature _fixed = new();
    readonly Feature _variable = new();
    bool _running;
    float _accumulator;
    PhysicsWorld _physics = null!;

    public Contexts Contexts { get; } = new();
    public GameEntity? Player { get; private set; }

    protected override void OnStart()
    {
        var physics = _physics = Runtime.GetFacility<PhysicsWorld>();
        var navMesh = new NavMesh();
        Contexts.SubscribeId();
        Contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        Contexts.meta.ReplaceFixedDeltaTime(Runtime.Clock.FixedDeltaTime);

        _container.Bind<IClock>().FromInstance(Runtime.Clock);
        _container.Bind<EngineRuntime>().FromInstance(Runtime);
        _container.Bind<PhysicsWorld>().FromInstance(physics);
        _container.Bind<NavMesh>().FromInstance(navMesh);
        _container.Bind<Contexts>().FromInstance(Contexts);
        _container.Bind<CarSimpleConfig>().FromInstance(car);
        _container.Bind<CameraConfig>().FromInstance(camera);
        _container.Bind<InputConfig>().FromInstance(input);
        _container.Bind<SlowmotionConfig>().FromInstance(slowmotion);
        // No opponent behaviour runs here; the do-not-attack lists of the collisions feature stay off.
        _container.Bind<AIConfig>().FromInstance(new AIConfig());
        _container.Bind<CameraService>().AsSingle();

        if (!Runtime.Scenes.LoadedScenes.Any(s => s.Name == arenaScene)) Runtime.Scenes.LoadScene(arenaScene);
        MapNavMesh.Build(navMesh, Runtime, 0.6f);

        _fixed.Add(new SlowmotionSystem(Contexts));
        _fixed.Add(new CameraSystem(Contexts));
        _fixed.Add(new CarSystem(Contexts));
        _fixed.Add(new TestDriveJoystickSystem(Contexts));
        _fixed.Add(new TestDriveOpponentsSystem(Contexts, waypoints));
        _fixed.Add(new PushSystem(Contexts));
        _fixed.Add(new MovementSystem(Contexts));
        _fixed.Add(new CollisionsSystem(Contexts));
        _fixed.Add(new CacheLastFrameVelocitySystem(Contexts));
        _fixed.Add(new GameEventSystems(Contexts));
        _fixed.Add(new MetaEventSystems(Contexts));
        _fixed.Add(new GameCleanupSystems(Contexts));
        _variable.Add(new InterpolatePositionSystem(Contexts));
        _variable.Add(new InterpolateRotationSystem(Contexts));
        _variable.Add(new InterpolatedPositionEventSystem(Contexts));
        _variable.Add(new InterpolatedRotationEventSystem(Contexts));
        _fixed.InjectTree(_container);
        _variable.InjectTree(_container);

        // The scene's own behaviours (camera rig, joystick) get their services.
        var behaviours = new List<Behaviour>();
        Runtime.FindAll(behaviours);
        foreach (var behaviour in behaviours)
            if (behaviour != this) _container.Inject(behaviour);
        foreach (var behaviour in behaviours)
            if (behaviour is GameplayJoystick joystick) Runtime.GetFacility<JoystickOverlay>().Add(joystick);

        // The rig behaviours listen for PreGameplay; the cars arrive after it and the match starts.
        _fixed.Execute();
        Player = Spawn(playerCar, playerStart, 0f, isPlayer: true);
        for (var i = 0; i < opponents && opponentCar != null; i++)
            Spawn(opponentCar, new Vector3(-12f + i * 12f, 0f, 22f), 180f, isPlayer: false);
        Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        _fixed.Cleanup();
        _running = true;
    }

    GameEntity Spawn(Template? template, Vector3 at, float yaw, bool isPlayer)
    {
        if (template == null) throw new InvalidOperationException($"{nameof(TestDrive)} on '{Name}': no car template set");
        var view = Runtime.Instantiate(template, at, VehicleMath.Yaw(yaw));
        var entity = Contexts.game.CreateEntity();
        entity.AddPosition(at);
        entity.AddMovementDirection(Vector3.Zero);
        entity.AddSpeed(isPlayer ? 0f : car.maxVelocity);
        entity.AddMaxSpeed(car.maxVelocity);
        entity.AddCarConfig(car);
        entity.AddVelocity(Vector3.Zero);
        entity.isIsRigidbodyDependent = true;
        entity.isDeliveryCar = true;
        if (!isPlayer)
        {
            if (view.Transform.Find("Visual/Lean/Chassis")?.SceneObject.GetBehaviour<MeshRenderer>() is { } chassis)
                chassis.Color = opponentColor;
            entity.isIsUsingNavmesh = true;
            entity.isAvoidOtherDeliveryCars = true;
        }

        // What the view loading of the game does: ids, injection, links, listeners, then the view itself.
        var references = view.GetBehavioursInChildren<EntityReference>(true);
        foreach (var reference in references) reference.EntityId = entity.id.value;
        var parts = view.GetBehavioursInChildren<Behaviour>(true);
        foreach (var part in parts) _container.Inject(part);
        foreach (var part in parts)
            if (part is IComponentLink link) link.Link(entity);
        foreach (var part in parts)
            if (part is IEventListener listener) listener.RegisterEventListeners(entity);
        entity.AddView(view);
        if (isPlayer) entity.isPlayer = true;
        return entity;
    }

    // Like the game's main loop: whole fixed steps from the real time of each frame (at most 0.25 s of it),
    // each advancing the physics by the step times the time scale, the cars drawn by the remainder, then one
    // variable step.
    protected override void OnUpdate()
    {
        if (!_running) return;
        var clock = Runtime.Clock;
        _accumulator = Math.Min(_accumulator + clock.UnscaledDeltaTime, 0.25f);
        var step = clock.UnscaledFixedDeltaTime;
        while (_accumulator >= step)
        {
            _accumulator -= step;
            Contexts.meta.ReplaceFixedDeltaTime(step * clock.TimeScale);
            _fixed.Execute();
            _fixed.Cleanup();
        }
        _physics.SetStepRemainder(_accumulator, step, clock.TimeScale);
        _variable.Execute();
    }
}
