/*
 * Plays the same seeded sequence of entity changes in two worlds and compares what the listeners
 * logged. Play makes the World, three listeners and two random streams, then applies 300 steps;
 * World carries out the watched changes, records them per event, and on Run either executes the
 * generated systems or delivers by its own rules. Listeners write to the shared log first and then
 * change entities themselves, so a delivery that differs also tends to alter what follows. Changes
 * to the four watched components have to go through World's methods, or the model would not learn
 * of them.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

// Random sequences of changes, listener registrations, destructions, runs and deactivations, with listeners that
// change entities during their calls, delivered once by the generated event systems and once by a plain model of the
// event rules: each event gathers the entities changed since its last run in the order of their first change (the
// opposite change takes one out again, a deactivation forgets them), filters them at the run and calls, per entity,
// a copy of the listener list taken at its turn; an any-entity event copies the listener entities once per changed
// entity. Both calls logs must agree call for call.
public class EventRulesModelTests
{
    /// <summary>
    /// One object can be registered for all four events, so a listener called for several of them
    /// leaves its calls in one common order in the log.
    /// </summary>
    sealed class Listener :
        IPositionListener, IOrderEntityIdRemovedListener, IAnyCoinsChangedListener, IAnyPickupRemovedListener
    {
        readonly string _name;
        readonly List<string> _log;

        public Listener(string name, List<string> log)
        {
            _name = name;
            _log = log;
        }

        /// <summary>
        /// Set after construction because the callback needs the world and the finished listener
        /// array. While it is null, a call is only logged.
        /// </summary>
        public Action<GameEntity>? During { get; set; }

        /// <summary>
        /// Logs before During runs, so a call stands ahead of anything its changes cause. Entities
        /// are written by creation index because the two worlds hold different objects: "a
        /// Position(3) 5" reads the same from both.
        /// </summary>
        void Hear(GameEntity entity, string what)
        {
            _log.Add($"{_name} {what} {entity.creationIndex}");
            During?.Invoke(entity);
        }

        public void OnPosition(GameEntity entity, Vector3 value) => Hear(entity, $"Position({value.X})");
        public void OnOrderEntityIdRemoved(GameEntity entity) => Hear(entity, "OrderEntityIdRemoved");
        public void OnAnyCoinsChanged(GameEntity entity, GameEntity owner, int oldValue, int newValue) => Hear(entity, $"AnyCoinsChanged({newValue})");
        public void OnAnyPickupRemoved(GameEntity entity) => Hear(entity, "AnyPickupRemoved");
    }

    // The game context and either the generated systems or the model. Every change goes through here, so the model
    // hears it as a collector would; the model retains what it gathered, as a collector does.
    sealed class World
    {
        /// <summary>
        /// Indices into _gathered. Position and Coins gather when the component is set, the other
        /// two when it is taken away.
        /// </summary>
        const int Position = 0, OrderRemoved = 1, Coins = 2, PickupRemoved = 3;

        public readonly Contexts Contexts = new();
        /// <summary>
        /// Null in the model's world, which is how Run tells the two kinds of world apart.
        /// </summary>
        readonly Feature? _generated;
        /// <summary>
        /// Lists rather than sets, because the order of first change is the order of delivery.
        /// </summary>
        readonly List<GameEntity>[] _gathered = { new(), new(), new(), new() };
        bool _active = true;

        /// <summary>
        /// The systems are added in the order in which Run delivers the model's events. The logs
        /// are compared as sequences, so the two orders have to be changed together.
        /// </summary>
        public World(bool model)
        {
            if (model) return;
            _generated = new Feature();
            _generated.Add(new PositionEventSystem(Contexts));
            _generated.Add(new OrderEntityIdRemovedEventSystem(Contexts));
            _generated.Add(new AnyCoinsChangedEventSystem(Contexts));
            _generated.Add(new AnyPickupRemovedEventSystem(Contexts));
        }

        /// <summary>
        /// An entity already in the list keeps its place and is not retained again, so one entry
        /// stands for exactly one Retain. Drop or Take gives that one back.
        /// </summary>
        void Gather(int ev, GameEntity entity)
        {
            if (!_active || _gathered[ev].Contains(entity)) return;
            _gathered[ev].Add(entity);
            entity.Retain(this);
        }

        /// <summary>
        /// Remove returns false for an entity that was not gathered, so nothing is released that
        /// this list did not retain.
        /// </summary>
        void Drop(int ev, GameEntity entity)
        {
            if (_active && _gathered[ev].Remove(entity)) entity.Release(this);
        }

        public void ReplacePosition(GameEntity entity, float x)
        {
            entity.ReplacePosition(new Vector3(x, 0, 0));
            Gather(Position, entity);
        }

        public void RemovePosition(GameEntity entity)
        {
            entity.RemovePosition();
            Drop(Position, entity);
        }

        /// <summary>
        /// Setting the id cancels a pending removal: take the id away and set it again before the
        /// next run, and the removal is not reported.
        /// </summary>
        public void ReplaceOrderEntityId(GameEntity entity, int value)
        {
            entity.ReplaceOrderEntityId(value);
            Drop(OrderRemoved, entity);
        }

        public void RemoveOrderEntityId(GameEntity entity)
        {
            entity.RemoveOrderEntityId();
            Gather(OrderRemoved, entity);
        }

        /// <summary>
        /// The entity serves as its own owner and the old value is 0, so the new value is what
        /// tells one change from another. There is no matching remove method; a pending entry is
        /// cancelled by Destroy.
        /// </summary>
        public void ReplaceCoinsChanged(GameEntity entity, int value)
        {
            entity.ReplaceCoinsChanged(entity, 0, value);
            Gather(Coins, entity);
        }

        public void ReplacePickup(GameEntity entity)
        {
            entity.ReplacePickup(null!);
            Drop(PickupRemoved, entity);
        }

        public void RemovePickup(GameEntity entity)
        {
            entity.RemovePickup();
            Gather(PickupRemoved, entity);
        }

        /// <summary>
        /// Destruction counts as removing the components the entity had: pending Position and Coins
        /// entries are dropped, and the two removal events gather it. The flags are read first
        /// because they would no longer be set afterwards, and the extra Retain holds the object
        /// until the lists have been updated.
        /// </summary>
        public void Destroy(GameEntity entity)
        {
            bool position = entity.hasPosition, order = entity.hasOrderEntityId, coins = entity.hasCoinsChanged, pickup = entity.hasPickup;
            entity.Retain(this);
            entity.Destroy();
            if (position) Drop(Position, entity);
            if (order) Gather(OrderRemoved, entity);
            if (coins) Drop(Coins, entity);
            if (pickup) Gather(PickupRemoved, entity);
            entity.Release(this);
        }

        public void Deactivate()
        {
            if (_generated != null) _generated.DeactivateReactiveSystems();
            // The filter lets nothing through, so Take just empties the list and releases its
            // entities.
            for (var ev = 0; ev < _gathered.Length; ev++) Take(ev, _ => false);
            _active = false;
        }

        /// <summary>
        /// Changes made while inactive are not made up for; gathering resumes with the next change.
        /// In a world that is already active, pending entries stay.
        /// </summary>
        public void Activate()
        {
            _generated?.ActivateReactiveSystems();
            _active = true;
        }

        /// <summary>
        /// Passing entities are retained before the list lets go of them, so their count does not
        /// fall to zero in between; Deliver gives that hold back. The list is emptied before
        /// delivery, so a change a listener makes to the same event waits for the next run.
        /// </summary>
        List<GameEntity> Take(int ev, Func<GameEntity, bool> filter)
        {
            var passed = _gathered[ev].Where(filter).ToList();
            passed.ForEach(e => e.Retain(this));
            _gathered[ev].ForEach(e => e.Release(this));
            _gathered[ev].Clear();
            return passed;
        }

        /// <summary>
        /// Each event's list is taken when its turn comes, not all at the start. An order id
        /// removed by a position listener can therefore be reported in this same run, while a
        /// position replaced there waits for the next one.
        /// </summary>
        public void Run()
        {
            if (_generated != null)
            {
                _generated.Execute();
                return;
            }
            Deliver(Take(Position, e => e.hasPosition && e.hasPositionListener), entity =>
            {
                // Checked again after the filter, since a listener called for an earlier entity
                // may have removed either component or destroyed this entity.
                if (!entity.hasPosition || !entity.hasPositionListener) return;
                var component = entity.position;
                // The copy lets listeners be added or removed during the calls without breaking
                // the loop; one removed meanwhile is still called this time. The value is read
                // anew for each call.
                foreach (var listener in entity.positionListener.value.ToList()) listener.OnPosition(entity, component.value);
            });
            Deliver(Take(OrderRemoved, e => !e.hasOrderEntityId && e.hasOrderEntityIdRemovedListener), entity =>
            {
                // The listener is checked again but the id is not: once past the filter, an id
                // that has come back does not cancel the call.
                if (!entity.hasOrderEntityIdRemovedListener) return;
                foreach (var listener in entity.orderEntityIdRemovedListener.value.ToList()) listener.OnOrderEntityIdRemoved(entity);
            });
            var coinListeners = Contexts.game.GetGroup(GameMatcher.AnyCoinsChangedListener);
            Deliver(Take(Coins, e => e.hasCoinsChanged), entity =>
            {
                if (!entity.hasCoinsChanged) return;
                var component = entity.coinsChanged;
                foreach (var holder in ListenerEntities(coinListeners))
                {
                    // An earlier call in this turn may have taken the listener component from a
                    // holder that is still alive.
                    if (!holder.hasAnyCoinsChangedListener) continue;
                    foreach (var listener in holder.anyCoinsChangedListener.value.ToList())
                        listener.OnAnyCoinsChanged(entity, component.owner, component.oldValue, component.newValue);
                }
            });
            var pickupListeners = Contexts.game.GetGroup(GameMatcher.AnyPickupRemovedListener);
            // A destroyed entity that had a pickup passes this filter, as it no longer has one,
            // and is still announced, because the listeners sit on other entities.
            Deliver(Take(PickupRemoved, e => !e.hasPickup), entity =>
            {
                foreach (var holder in ListenerEntities(pickupListeners))
                {
                    if (!holder.hasAnyPickupRemovedListener) continue;
                    foreach (var listener in holder.anyPickupRemovedListener.value.ToList()) listener.OnAnyPickupRemoved(entity);
                }
            });
        }

        // The listener entities of one changed entity's turn. An entity made during the turn is not among them, also
        // when it takes the object of one destroyed during the turn.
        IEnumerable<GameEntity> ListenerEntities(IGroup<GameEntity> group)
        {
            // The copy is made when the loop starts, but each life is compared just before its
            // holder is handed out. If the first holder's listener destroys the third, the third
            // is skipped, even when its object already serves a new entity.
            var copy = group.GetEntities().Select(e => (Entity: e, Life: e.lifeId)).ToList();
            foreach (var (holder, life) in copy)
                if (holder.IsSameLife(life)) yield return holder;
        }

        /// <summary>
        /// Releases come after the last delivery, so an entity destroyed by a listener keeps its
        /// object until the whole batch is done.
        /// </summary>
        void Deliver(List<GameEntity> entities, Action<GameEntity> deliver)
        {
            foreach (var entity in entities) deliver(entity);
            entities.ForEach(e => e.Release(this));
        }
    }

    static List<string> Play(int seed, bool model)
    {
        var world = new World(model);
        var game = world.Contexts.game;
        var log = new List<string>();
        var listeners = new[] { new Listener("a", log), new Listener("b", log), new Listener("c", log) };
        var entities = new List<GameEntity>();
        // A separate stream for choices made inside calls, so that draws there do not shift the
        // draws of the main steps.
        var inCall = new Random(seed + 1);
        foreach (var listener in listeners)
            listener.During = entity =>
            {
                // Past 3000 log entries listeners record but change nothing more, which bounds the
                // growth. With no entities left there would be nothing to pick from.
                if (log.Count > 3000 || entities.Count == 0) return;
                var other = entities[inCall.Next(entities.Count)];
                var someone = listeners[inCall.Next(listeners.Length)];
                switch (inCall.Next(10))
                {
                    case 0: if (entity.hasPosition) world.ReplacePosition(entity, 9); break;
                    // Listener lists are changed on the entity directly, as the model reads them
                    // at delivery and gathers nothing for them. The count is checked because a
                    // list may be present but empty.
                    case 1: if (other.hasPositionListener && other.positionListener.value.Count > 0) other.RemovePositionListener(other.positionListener.value[0], inCall.Next(2) == 0); break;
                    case 2: other.AddPositionListener(someone); break;
                    case 3: if (other.hasOrderEntityId) world.RemoveOrderEntityId(other); break;
                    case 4: other.AddOrderEntityIdRemovedListener(someone); break;
                    // The entity may be a destroyed one, reported for its lost pickup, and cannot
                    // take a component then.
                    case 5: if (entity.isEnabled) world.ReplaceCoinsChanged(entity, 9); break;
                    case 6: other.AddAnyCoinsChangedListener(someone); break;
                    case 7: if (other.hasAnyPickupRemovedListener && other.anyPickupRemovedListener.value.Count > 0) other.RemoveAnyPickupRemovedListener(other.anyPickupRemovedListener.value[0], inCall.Next(2) == 0); break;
                    case 8:
                        // Limits creation inside calls: with 30 entities one more is made, with 31
                        // none. The new entity listens at once, which tests that it is left out of
                        // the turn under way.
                        if (entities.Count > 30) break;
                        var fresh = game.CreateEntity();
                        entities.Add(fresh);
                        fresh.AddAnyPickupRemovedListener(someone);
                        break;
                    case 9:
                        // The entity being reported is spared, and another is destroyed in one of
                        // three draws. It then leaves the list, so that later picks do not hit it.
                        if (other == entity || inCall.Next(3) != 0) break;
                        world.Destroy(other);
                        entities.Remove(other);
                        break;
                }
            };

        var random = new Random(seed);
        for (var step = 0; step < 300; step++)
        {
            // Of the 20 values, 0 creates, 1 to 15 change an entity, 16 may deactivate, 17
            // activates, and 18 and 19 run, which makes about 30 runs in 300 steps.
            var op = random.Next(20);
            if (entities.Count == 0 || op == 0)
            {
                entities.Add(game.CreateEntity());
                continue;
            }
            // All four values are drawn whether or not the operation uses them, so each of these
            // steps takes the same number of draws before its switch.
            var entity = entities[random.Next(entities.Count)];
            var listener = listeners[random.Next(listeners.Length)];
            var value = random.Next(4);
            var keepEmpty = random.Next(2) == 0;
            switch (op)
            {
                case 1: world.ReplacePosition(entity, value); break;
                case 2: if (entity.hasPosition) world.RemovePosition(entity); break;
                case 3: entity.AddPositionListener(listener); break;
                case 4: if (entity.hasPositionListener) entity.RemovePositionListener(listener, keepEmpty); break;
                case 5: world.ReplaceOrderEntityId(entity, value); break;
                case 6: if (entity.hasOrderEntityId) world.RemoveOrderEntityId(entity); break;
                case 7: entity.AddOrderEntityIdRemovedListener(listener); break;
                case 8: if (entity.hasOrderEntityIdRemovedListener) entity.RemoveOrderEntityIdRemovedListener(listener, keepEmpty); break;
                case 9: world.ReplaceCoinsChanged(entity, value); break;
                case 10: entity.AddAnyCoinsChangedListener(listener); break;
                case 11: if (entity.hasAnyCoinsChangedListener) entity.RemoveAnyCoinsChangedListener(listener, keepEmpty); break;
                case 12: world.ReplacePickup(entity); break;
                case 13: if (entity.hasPickup) world.RemovePickup(entity); break;
                case 14: entity.AddAnyPickupRemovedListener(listener); break;
                case 15:
                    world.Destroy(entity);
                    entities.Remove(entity);
                    break;
                case 16:
                    // One in six, so deactivation stays much rarer than activation and long
                    // stretches are spent gathering.
                    if (random.Next(6) != 0) break;
                    world.Deactivate();
                    log.Add("deactivated");
                    break;
                case 17: world.Activate(); break;
                default:
                    log.Add("run");
                    world.Run();
                    break;
            }
        }
        return log;
    }

    [Fact]
    public void The_generated_event_systems_deliver_what_the_rules_say_over_random_sequences()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            var expected = Play(seed, model: true);
            var delivered = Play(seed, model: false);
            // The first seed that differs ends the test. Its number is enough to replay the case,
            // and the "run" and "deactivated" entries show where in the sequence the logs part.
            if (!expected.SequenceEqual(delivered))
                Assert.Fail($"seed {seed}\nrules:\n{string.Join("\n", expected)}\ndelivered:\n{string.Join("\n", delivered)}");
        }
    }
}
