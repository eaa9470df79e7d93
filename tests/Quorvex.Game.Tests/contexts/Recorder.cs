/*
 * Records event calls as lines of text, so that a test can compare what was heard, and in which
 * order, with a list of strings. The interface methods turn their arguments into text and pass it
 * to Hear, which writes the log and then runs During. EventFixture hands its one log to the
 * recorders it makes, so calls to different listeners stand in one sequence.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

// A listener of many events that writes every call it hears into a log ("a Position 3 <1, 0, 0>": listener,
// event, creation index of the entity, values), then runs During, if set, inside the call.
public sealed class Recorder :
    IPositionListener, IOrderListener, IOrderRemovedListener, IOrderEntityIdListener, IOrderEntityIdRemovedListener,
    IGameOpenedListener, IGameOpenedRemovedListener, IUiOpenedListener, ICoinsListener, IAnyCoinsChangedListener,
    IAnyGameStateListener, IAnyPickupListener, IAnyPickupRemovedListener, IGameDestroyListener, IGameAnyDestroyListener,
    IMetaAnyDestroyListener, IDeliveredResourcesListener, IAnyDeliveredResourcesListener, IAnyDeliveryCarListener,
    IAnyLastSpawnTimestampListener
{
    readonly string _name;

    public Recorder(string name, List<string>? log = null)
    {
        _name = name;
        Log = log ?? new List<string>();
    }

    /// <summary>
    /// Holds the list given to the constructor itself, so clearing or reading it elsewhere acts on
    /// the same entries.
    /// </summary>
    public List<string> Log { get; }

    /// <summary>
    /// Runs after the entry is written, so a change made here cannot alter the line of the call
    /// that caused it.
    /// </summary>
    public Action<Entity>? During { get; set; }

    void Hear(Entity entity, string what)
    {
        // The values belong to the event text and the creation index comes last: position (3, 0,
        // 0) on entity 0 gives "a Position<3, 0, 0> 0".
        Log.Add($"{_name} {what} {entity.creationIndex}".TrimEnd());
        During?.Invoke(entity);
    }

    /// <summary>
    /// The invariant culture keeps separators and decimal points the same on every machine, since
    /// tests compare this text exactly.
    /// </summary>
    public void OnPosition(GameEntity entity, Vector3 value) => Hear(entity, "Position" + value.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
    public void OnOrder(GameEntity entity) => Hear(entity, "Order");
    public void OnOrderRemoved(GameEntity entity) => Hear(entity, "OrderRemoved");
    public void OnOrderEntityId(GameEntity entity, int value) => Hear(entity, $"OrderEntityId({value})");
    public void OnOrderEntityIdRemoved(GameEntity entity) => Hear(entity, "OrderEntityIdRemoved");
    public void OnOpened(GameEntity entity) => Hear(entity, "GameOpened");
    public void OnOpenedRemoved(GameEntity entity) => Hear(entity, "GameOpenedRemoved");
    public void OnOpened(UiEntity entity) => Hear(entity, "UiOpened");
    public void OnCoins(GameEntity entity, int value) => Hear(entity, $"Coins({value})");
    public void OnAnyCoinsChanged(GameEntity entity, GameEntity owner, int oldValue, int newValue) =>
        Hear(entity, $"AnyCoinsChanged({oldValue}>{newValue})");
    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) => Hear(entity, $"AnyGameState({previous}>{current})");
    public void OnAnyPickup(GameEntity entity, Pickup value) => Hear(entity, "AnyPickup");
    public void OnAnyPickupRemoved(GameEntity entity) => Hear(entity, "AnyPickupRemoved");
    public void OnDestroy(GameEntity entity) => Hear(entity, "GameDestroy");
    public void OnAnyDestroy(GameEntity entity) => Hear(entity, "GameAnyDestroy");
    public void OnAnyDestroy(MetaEntity entity) => Hear(entity, "MetaAnyDestroy");
    /// <summary>
    /// The dictionary's contents are left out of the entry, so a test on this log can only tell
    /// that the call came and for which entity.
    /// </summary>
    public void OnDeliveredResources(GameEntity entity, Dictionary<Resource, int> value) => Hear(entity, "DeliveredResources");
    public void OnAnyDeliveredResources(GameEntity entity, Dictionary<Resource, int> value) => Hear(entity, "AnyDeliveredResources");
    public void OnAnyDeliveryCar(GameEntity entity) => Hear(entity, "AnyDeliveryCar");
    public void OnAnyLastSpawnTimestamp(GameEntity entity, float value) =>
        Hear(entity, "AnyLastSpawnTimestamp(" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
}

// Fresh contexts and one log that every recorder of a test writes into.
public abstract class EventFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so contexts and log start fresh.
    /// </summary>
    protected readonly Contexts _contexts = new();
    protected readonly List<string> _log = new();

    protected Recorder Listener(string name) => new(name, _log);
}
