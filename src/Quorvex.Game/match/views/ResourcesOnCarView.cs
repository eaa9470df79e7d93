using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The tower of packages on a car's roof: slots fill bottom layer first as the car collects, the top packages
// come off as pickups when the car is hit, and a delivery sends the packages flying to the zone the car is in.
// The view follows a car only while the view system has it in use for that car, and rebuilds its tower when
// play starts.
public class ResourcesOnCarView : Behaviour, IEventListener, IResourcesListener, IAnyDropResourceListener,
    IDeliveredResourcesListener, IAnyGameStateListener
{
    public List<SceneObject> resourcesBoxOnCar = new();
    public Template? packageTemplate;
    public Template? packagesSpawnVfx;
    public int numberOfObjects = 100;
    public float gridSize = 2f;
    public float packageHeight = 1f;
    public float positionDistortion = 0.5f;
    public Vector3 rotationDistortion = new(10f, 10f, 10f);

    public const float FlyTime = 0.8f;
    public const float FlyStagger = 0.025f;

    int _lastDeliveredResourcesCount;
    int _previousResourcesCount;
    Contexts? _contexts;
    IObjectPoolService? _pool;
    ResourcesConfig? _config;
    IGroup<GameEntity>? _zones;
    MetaEntity? _stateListener;
    // The entity the view system gave this view, while it is in use.
    OwnEntity<GameEntity> _inUseFor;
    // The car whose events this view hears.
    OwnEntity<GameEntity> _attached;

    public int FilledSlots => _previousResourcesCount;
    public int LastDeliveredCount => _lastDeliveredResourcesCount;
    public GameEntity? Car => _attached.Alive;

    [Inject]
    public void Construct(Contexts contexts, [InjectOptional] IObjectPoolService? pool, [InjectOptional] ResourcesConfig? config)
    {
        _contexts = contexts;
        _pool = pool;
        _config = config;
        _zones = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ResourceDeliveryZone, GameMatcher.Position));
        if (_stateListener != null) return;
        _stateListener = contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
        if (contexts.meta.gameStateEntity is { } state) OnAnyGameState(state, state.gameState.previous, state.gameState.current);
    }

    public void RegisterEventListeners(GameEntity entity)
    {
        _inUseFor.Set(entity);
        if (IsGameplay) Attach();
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        Detach();
        _inUseFor.Clear();
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current == GameState.Gameplay) Attach();
    }

    bool IsGameplay => _contexts is { meta.hasGameState: true } c && c.meta.gameState.current == GameState.Gameplay;

    // Starts a tower for the car this view is in use for; once per car.
    void Attach()
    {
        if (_inUseFor.Alive is not { } car || (_attached.Alive == car)) return;
        Detach();
        EmptyTower();
        SpawnTower();
        if (packageTemplate != null && _pool != null) MakeFlights(Math.Min(FlightsMadeAtStart, resourcesBoxOnCar.Count));
        // The spawn effects of a busy load play beside the tower at once, as children of the car.
        Transform.Parent?.ReserveChildRoom(SpawnEffectsAtOnce);
        _attached.Set(car);
        car.AddResourcesListener(this);
        car.AddAnyDropResourceListener(this);
        car.AddDeliveredResourcesListener(this);
        _previousResourcesCount = 0;
        _lastDeliveredResourcesCount = 0;
    }

    void Detach()
    {
        if (_attached.Alive is { } car)
        {
            if (car.hasResourcesListener) car.RemoveResourcesListener(this);
            if (car.hasAnyDropResourceListener) car.RemoveAnyDropResourceListener(this);
            if (car.hasDeliveredResourcesListener) car.RemoveDeliveredResourcesListener(this);
        }
        _attached.Clear();
    }

    // Places the tower's slots, all empty, each a little off its grid place and turned at random. The slots made
    // for an earlier car are placed anew instead of made again, so a new match makes no objects here once warm.
    public void SpawnTower()
    {
        var random = Runtime.Random;
        var h = packageHeight;
        var index = 0;
        SceneObject? standIn = null;
        for (var i = 0; i < numberOfObjects; i++)
        for (var j = 0; j < gridSize; j++)
        for (var k = 0; k < gridSize; k++)
        {
            var slot = index < resourcesBoxOnCar.Count && !resourcesBoxOnCar[index].IsDestroyed
                ? resourcesBoxOnCar[index]
                : NewSlot(ref standIn);
            slot.SetActive(false);
            slot.Transform.LocalPosition = new Vector3(
                j * h - 0.5f * h + random.Range(-positionDistortion, positionDistortion),
                i * h + random.Range(-positionDistortion, positionDistortion),
                k * h + random.Range(-positionDistortion, positionDistortion));
            slot.Transform.Rotation = VehicleMath.FromEuler(new Vector3(
                random.Range(-rotationDistortion.X, rotationDistortion.X),
                random.Range(-rotationDistortion.Y, rotationDistortion.Y),
                random.Range(-rotationDistortion.Z, rotationDistortion.Z)));
            if (index < resourcesBoxOnCar.Count) resourcesBoxOnCar[index] = slot;
            else resourcesBoxOnCar.Add(slot);
            index++;
        }
        standIn?.Destroy();
        for (var i = resourcesBoxOnCar.Count - 1; i >= index; i--)
        {
            if (!resourcesBoxOnCar[i].IsDestroyed) resourcesBoxOnCar[i].Destroy();
            resourcesBoxOnCar.RemoveAt(i);
        }
    }

    // A slot makes its list of children on its first child; a stand-in passes through each new slot, so that the
    // first package a slot shows in a match makes nothing.
    SceneObject NewSlot(ref SceneObject? standIn)
    {
        var slot = Runtime.CreateObject("PackageSlot", Transform);
        standIn ??= Runtime.CreateObject("PackageSlotStandIn", Transform);
        standIn.Transform.SetParent(slot.Transform, keepWorld: false);
        standIn.Transform.SetParent(Transform, keepWorld: false);
        return slot;
    }

    // Takes the tower down: the slots' packages go back to the pool, then every slot is destroyed and the list
    // emptied. A new match places the slots it has anew instead (SpawnTower), so it makes nothing once warm.
    public void ClearTower()
    {
        EmptyTower();
        foreach (var slot in resourcesBoxOnCar)
            if (!slot.IsDestroyed) slot.Destroy();
        resourcesBoxOnCar.Clear();
    }

    // Gives the slots' packages back to the pool; the slots stay, hidden.
    void EmptyTower()
    {
        foreach (var slot in resourcesBoxOnCar)
        {
            if (slot.IsDestroyed) continue;
            if (_pool != null && PackageOf(slot) is { } package) _pool.Destroy(package);
            slot.SetActive(false);
        }
    }

    public void OnResources(GameEntity entity, Stack<Resource> value)
    {
        if (_attached.Alive != entity) return;
        EnableBoxes(value?.Count ?? 0);
    }

    // Shows n packages, slots from the bottom; a slot newly filled plays the spawn effect. Packages beyond the
    // slots are not shown: a stack that runs out of slots leaves the filled count where it was.
    public void EnableBoxes(int n)
    {
        var slots = resourcesBoxOnCar.Count;
        for (var i = 0; i < n && i < slots; i++)
        {
            var slot = resourcesBoxOnCar[i];
            slot.SetActive(true);
            if (i >= _previousResourcesCount) PlaySpawnEffect(slot);
            ShowPackage(slot);
        }
        if (n <= slots) _previousResourcesCount = n;
    }

    void PlaySpawnEffect(SceneObject slot)
    {
        if (packagesSpawnVfx == null || _pool == null) return;
        var effect = _pool.Create(packagesSpawnVfx, slot.Transform.Position, slot.Transform.Rotation);
        effect.Transform.SetParent(Transform.Parent, keepWorld: true);
        effect.GetBehaviour<ParticleSystem>()?.Play();
    }

    void ShowPackage(SceneObject slot)
    {
        var package = PackageOf(slot);
        if (package == null)
        {
            if (packageTemplate == null || _pool == null) return;
            package = _pool.Create(packageTemplate);
            package.Transform.SetParent(slot.Transform, keepWorld: false);
            package.Transform.LocalPosition = Vector3.Zero;
            package.Transform.LocalRotation = Quaternion.Identity;
        }
        package.SetActive(true);
    }

    static SceneObject? PackageOf(SceneObject slot) => slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).SceneObject : null;

    public void OnAnyDropResource(GameEntity entity, Resource value, GameEntity resourcesOwner, Vector3 dropTargetPosition)
    {
        if (_contexts == null || _attached.Alive is not { } car || resourcesOwner != car) return;
        var slot = TopFilledSlot();
        var at = slot?.Transform.Position ?? car.position.value;
        // Off a tall tower the pickup (made 1.5 above the slot) would hang out of every car's reach for the rest of
        // the match: it comes off no higher than 0.6 of the pull distance above the car, so that a car up to 0.8 of
        // that distance away on the ground still draws it in; never lower than off an empty car.
        if (_config != null && car.hasPosition)
        {
            var carY = car.position.value.Y;
            at.Y = MathF.Min(at.Y, MathF.Max(carY, carY + 0.6f * _config.pullDistance - ResourceService.PickupLift));
        }
        var request = _contexts.game.CreateEntity();
        request.AddResourceSpawnRequest(value, 1, car);
        request.AddPosition(at);
        if (slot != null)
        {
            slot.SetActive(false);
            PackageOf(slot)?.SetActive(false);
        }
        entity.isDestroy = true;
        if (_previousResourcesCount > 0) _previousResourcesCount--;
    }

    // The highest slot showing a package, or slot 0 when none does (null without slots).
    SceneObject? TopFilledSlot()
    {
        for (var i = resourcesBoxOnCar.Count - 1; i >= 0; i--)
        {
            var slot = resourcesBoxOnCar[i];
            if (slot.ActiveSelf && PackageOf(slot) is { ActiveSelf: true }) return slot;
        }
        return resourcesBoxOnCar.Count > 0 ? resourcesBoxOnCar[0] : null;
    }

    public void OnDeliveredResources(GameEntity entity, Dictionary<Resource, int> value)
    {
        if (_attached.Alive != entity) return;
        var delivered = 0;
        foreach (var pair in value)
        {
            delivered = pair.Value;
            break;
        }
        var count = Math.Min(delivered - _lastDeliveredResourcesCount, resourcesBoxOnCar.Count);
        var target = ZoneEntered(entity);
        for (var i = count - 1; i >= 0; i--)
        {
            var slot = resourcesBoxOnCar[i];
            slot.SetActive(false);
            PackageOf(slot)?.SetActive(false);
            if (target is { } zone) FlyToZone(i, zone, i * FlyStagger);
        }
        _lastDeliveredResourcesCount = delivered;
        _previousResourcesCount = 0;
    }

    // The delivery zone nearest the car: the one it has driven into.
    Vector3? ZoneEntered(GameEntity car)
    {
        if (_zones == null) return null;
        var from = car.hasPosition ? car.position.value : Transform.Position;
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var zone in _zones)
        {
            var d = Vector3.DistanceSquared(zone.position.value, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = zone.position.value;
        }
        return best;
    }

    void FlyToZone(int index, Vector3 zone, float delay)
    {
        if (packageTemplate == null || _pool == null) return;
        var slot = resourcesBoxOnCar[index];
        var flight = TakeFlight();
        var package = _pool.Create(packageTemplate, slot.Transform.Position, slot.Transform.Rotation);
        package.SetActive(true);
        flight.Package = package;
        var tween = flight.Tween!;
        tween.ChangeValues(slot.Transform.Position, zone, FlyTime);
        tween.Delay = delay;
        tween.Restart();
    }

    // Flights waiting for a package, each with its tween made once and turned to every package it carries, so a
    // delivery allocates nothing once warm; a flight is free again when its package lands and goes back to the
    // pool. A delivery while an earlier one is still in the air takes other flights, so no package is cut short.
    // The flights of a busy car's load are made when the tower starts, more when deliveries overlap.
    readonly List<Flight> _flights = new();
    readonly Stack<Flight> _idleFlights = new();
    const int FlightsMadeAtStart = 64;
    const int SpawnEffectsAtOnce = 64;

    void MakeFlights(int count)
    {
        // A flight whose tween was killed in the air never lands by itself.
        foreach (var flight in _flights)
            if (flight.Tween is not { IsKilled: false } && flight.Package != null) flight.Land();
        while (_flights.Count < count) _idleFlights.Push(NewFlight());
    }

    Flight NewFlight()
    {
        var flight = new Flight(_pool!, _idleFlights);
        MakeTween(flight);
        _flights.Add(flight);
        // Room for every flight to come back, so a landing never grows the stack.
        _idleFlights.EnsureCapacity(_flights.Count);
        return flight;
    }

    Flight TakeFlight()
    {
        var flight = _idleFlights.Count > 0 ? _idleFlights.Pop() : NewFlight();
        if (flight.Tween is not { IsKilled: false }) MakeTween(flight);
        return flight;
    }

    void MakeTween(Flight flight)
    {
        flight.Tween = Runtime.GetFacility<TweenRunner>().Vector3(flight.Position, flight.Place, Vector3.Zero, FlyTime);
        flight.Tween.AutoKill = false;
        flight.Tween.Completed += flight.Land;
        flight.Tween.Pause();
    }

    sealed class Flight(IObjectPoolService pool, Stack<Flight> idle)
    {
        public SceneObject? Package;
        public Vector3Tween? Tween;

        public Vector3 Position() => Package?.Transform.Position ?? Vector3.Zero;

        public void Place(Vector3 at)
        {
            if (Package is { IsDestroyed: false } package) package.Transform.Position = at;
        }

        public void Land()
        {
            if (Package is not { } package) return;
            pool.Destroy(package);
            Package = null;
            idle.Push(this);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var flight in _flights)
        {
            flight.Tween?.Kill();
            flight.Land();
        }
        Detach();
        if (_stateListener is { isEnabled: true, hasAnyGameStateListener: true }) _stateListener.RemoveAnyGameStateListener(this);
    }
}
