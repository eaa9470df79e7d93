/*
 * Checks the clean-up systems that end short-lived components after use, in one of two ways: by
 * destroying the entity that carries them or by taking just the component away. The first tests
 * run a context's whole clean-up feature, a theory then runs each named system alone on an entity
 * built by Carrying, and the last test takes one step of a running match to show that listeners
 * hear a fact before it is cleaned up. Whether an entity has ended is judged by isEnabled or,
 * where its object might be in use again, by its lifeId.
 */
using System.Numerics;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.EntityContexts;

public class CleanupTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with empty
    /// contexts and counts such as zero entities hold.
    /// </summary>
    readonly Contexts _contexts = new();

    [Fact]
    public void Short_lived_entities_are_destroyed_and_destroying_is_cleared_in_order()
    {
        var cleanup = new GameCleanupSystems(_contexts);
        // Falls under both modes at once: DamagePoint ends the entity, while Destroying alone
        // would only be taken off. The entity has to be gone afterwards.
        var hit = _contexts.game.CreateEntity();
        hit.AddDamagePoint(Vector3.One);
        hit.AddDestroying(true);
        var coins = _contexts.game.CreateEntity();
        coins.AddCoinsChanged(coins, 1, 2);
        coins.AddId(40);
        // Carries only Destroying from the short-lived set, so it must survive, lose that
        // component and keep its speed.
        var car = _contexts.game.CreateEntity();
        car.AddDestroying(true);
        car.AddSpeed(3);
        // Three of a kind, so that a walk which loses its place when an entity is destroyed under
        // it would leave one behind.
        var collisions = Enumerable.Range(0, 3).Select(_ => _contexts.game.CreateEntity()).ToList();
        // The collisions refer to the car, but ending them must not end the entity they point at.
        foreach (var collision in collisions) collision.AddCollision(car, car, CollisionEventType.Enter, default);

        cleanup.Cleanup();

        Assert.False(hit.isEnabled);
        Assert.False(coins.isEnabled);
        Assert.All(collisions, c => Assert.False(c.isEnabled));
        Assert.True(car.isEnabled);
        Assert.False(car.hasDestroying);
        Assert.Equal(3, car.speed.value);
        Assert.Equal(new[] { car }, _contexts.game.GetEntities());
    }

    /// <summary>
    /// The first call destroys the only entity; the second must cope with having nothing to do.
    /// </summary>
    [Fact]
    public void A_second_cleanup_in_a_row_finds_nothing()
    {
        var cleanup = new GameCleanupSystems(_contexts);
        _contexts.game.CreateEntity().AddDamagePoint(Vector3.Zero);
        cleanup.Cleanup();

        cleanup.Cleanup();

        Assert.Equal(0, _contexts.game.count);
    }

    /// <summary>
    /// Input, meta and UI each have a clean-up feature of their own, and each is run here once.
    /// </summary>
    [Fact]
    public void The_other_contexts_end_their_requests_and_start_up_signals()
    {
        // The window is only the target of the submit request. It shares the UI context with the
        // loading request, so the test checks that it is still enabled and not that the context is
        // empty.
        var window = _contexts.ui.CreateEntity();
        _contexts.input.CreateEntity().AddSubmitRequest(window);
        _contexts.meta.isInitialize = true;
        _contexts.ui.SetRequestLoadingWindow(true);

        new InputCleanupSystems(_contexts).Cleanup();
        new MetaCleanupSystems(_contexts).Cleanup();
        new UiCleanupSystems(_contexts).Cleanup();

        Assert.Equal(0, _contexts.input.count);
        Assert.False(_contexts.meta.isInitialize);
        Assert.False(_contexts.ui.hasRequestLoadingWindow);
        Assert.True(window.isEnabled);
    }

    // Each clean-up system alone, over an entity that carries its component beside another one: destroy-entity mode
    // ends the entity with both, remove-component mode takes its component and leaves the entity with the other.
    [Theory]
    [InlineData("DestroyDamagePointGameSystem", true)]
    [InlineData("DestroyCoinsChangedGameSystem", true)]
    [InlineData("RemoveDestroyingGameSystem", false)]
    [InlineData("DestroyCollisionGameSystem", true)]
    [InlineData("DestroySubmitRequestInputSystem", true)]
    [InlineData("DestroyInitializeMetaSystem", true)]
    [InlineData("DestroyRequestLoadingWindowUiSystem", true)]
    public void Each_clean_up_system_ends_its_entities_by_its_mode(string system, bool destroysTheEntity)
    {
        // The entity comes back with two component indexes: the one the system cleans up and a
        // neighbour it must not touch by itself.
        var (entity, component, other) = Carrying(system);
        // The system is created by name, and the true argument makes an unknown name throw here
        // instead of giving null.
        var cleanup = (Engine.ICleanupSystem)Activator.CreateInstance(typeof(Contexts).Assembly.GetType("Quorvex." + system, true)!, _contexts)!;
        // Read before the clean-up, because a destroyed entity's object can be handed out again
        // and would then look alive.
        var life = entity.lifeId;

        cleanup.Cleanup();

        Assert.Equal(!destroysTheEntity, entity.IsSameLife(life));
        // A destroyed entity has no components left to compare, so the two checks below apply to
        // remove-component mode alone.
        if (destroysTheEntity) return;
        Assert.False(entity.HasComponent(component));
        Assert.True(entity.HasComponent(other));
    }

    (Engine.Entity Entity, int Component, int Other) Carrying(string system)
    {
        // Each case builds the entity in the context its system works on. The second component is
        // one that this system does not clean up, which shows whether the whole entity went or
        // just the one component.
        switch (system)
        {
            case "DestroyDamagePointGameSystem":
            {
                var e = _contexts.game.CreateEntity();
                e.AddDamagePoint(Vector3.One);
                e.AddSpeed(1f);
                return (e, GameComponentsLookup.DamagePoint, GameComponentsLookup.Speed);
            }
            case "DestroyCoinsChangedGameSystem":
            {
                var e = _contexts.game.CreateEntity();
                e.AddCoinsChanged(e, 1, 2);
                e.AddSpeed(1f);
                return (e, GameComponentsLookup.CoinsChanged, GameComponentsLookup.Speed);
            }
            // Destroying and Destroy are two different components: the system takes the first and
            // must leave the flag.
            case "RemoveDestroyingGameSystem":
            {
                var e = _contexts.game.CreateEntity();
                e.AddDestroying(true);
                e.isDestroy = true;
                return (e, GameComponentsLookup.Destroying, GameComponentsLookup.Destroy);
            }
            case "DestroyCollisionGameSystem":
            {
                var e = _contexts.game.CreateEntity();
                e.AddCollision(e, e, CollisionEventType.Enter, default);
                e.AddSpeed(1f);
                return (e, GameComponentsLookup.Collision, GameComponentsLookup.Speed);
            }
            case "DestroySubmitRequestInputSystem":
            {
                var e = _contexts.input.CreateEntity();
                e.AddSubmitRequest(_contexts.ui.CreateEntity());
                e.AddId(7);
                return (e, InputComponentsLookup.SubmitRequest, InputComponentsLookup.Id);
            }
            case "DestroyInitializeMetaSystem":
            {
                var e = _contexts.meta.CreateEntity();
                e.isInitialize = true;
                e.AddFixedDeltaTime(0.02f);
                return (e, MetaComponentsLookup.Initialize, MetaComponentsLookup.FixedDeltaTime);
            }
            case "DestroyRequestLoadingWindowUiSystem":
            {
                var e = _contexts.ui.CreateEntity();
                e.AddRequestLoadingWindow(true);
                e.isButton = true;
                return (e, UiComponentsLookup.RequestLoadingWindow, UiComponentsLookup.Button);
            }
            // A system name added to the theory without a case here fails at once with that name
            // in the message.
            default:
                throw new ArgumentOutOfRangeException(nameof(system), system, null);
        }
    }

    /// <summary>
    /// Runs the real order of a match step rather than a clean-up alone: deliver first, end
    /// afterwards.
    /// </summary>
    [Fact]
    public void In_the_running_game_a_step_ends_its_short_lived_facts_after_their_listeners_heard_them()
    {
        using var match = new MatchGame();
        var game = match.Contexts.game;
        var heard = new Recorder("coins");
        game.CreateEntity().AddAnyCoinsChangedListener(heard);
        // Both the coin change and the contact point at this entity. It should outlive them and
        // lose just its Destroying component.
        var bystander = game.CreateEntity();
        bystander.AddDestroying(true);
        var hit = game.CreateEntity();
        hit.AddDamagePoint(new Vector3(0f, -50f, 0f));
        var change = game.CreateEntity();
        change.AddCoinsChanged(bystander, 1, 2);
        var contact = game.CreateEntity();
        contact.AddCollision(bystander, bystander, CollisionEventType.Exit, default);
        var request = match.Contexts.input.CreateEntity();
        request.AddSubmitRequest(match.Contexts.ui.CreateEntity());
        // Built before the step, while the change entity is still alive. The index is read from
        // the entity because the match may have created others before it.
        var heardAs = $"coins AnyCoinsChanged(1>2) {change.creationIndex}";
        // Pairs each entity with its current lifeId before the step. The cast to the base type
        // lets game and input entities share one list.
        var ended = new[] { hit, change, contact }.Select(e => (Entity: (Engine.Entity)e, e.lifeId))
            .Append((request, request.lifeId)).ToList();

        match.Step();

        // Exactly one line proves that the change was delivered before clean-up ended its entity,
        // and that it was not delivered twice.
        Assert.Equal(new[] { heardAs }, heard.Log);
        // Comparing lives still works if the running match has already reused one of these
        // objects, where isEnabled could be true again.
        Assert.All(ended, e => Assert.False(e.Entity.IsSameLife(e.lifeId)));
        Assert.True(bystander.isEnabled);
        Assert.False(bystander.hasDestroying);
    }
}
