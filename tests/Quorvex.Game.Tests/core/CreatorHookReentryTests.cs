/*
 * Tests two creators, EntityCreator for game entities and UiObjectEntity for UI ones, when their
 * hooks interfere with the run that is calling them. A test puts a creator and hooks on one
 * object, injects the contexts, runs frames so that the entity is made, and then reads the order
 * of calls from a list shared by the hooks. GameHook and UiHook can destroy the object or the
 * entity at creation or at destruction, and UiHook can also add a child hook. Entity counts and
 * IsCreated confirm the end state.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

// Hooks that change what their creator is walking: the object or the entity destroyed from a creation or a
// destruction hook, a hook placed and found from a creation hook.
public class CreatorHookReentryTests
{
    /// <summary>
    /// Nothing is the zero value, so a hook that is not configured only logs.
    /// </summary>
    public enum Undo { Nothing, Object, Entity }

    public sealed class GameHook : Behaviour, ISceneObjectEntity
    {
        public List<string> log = new();
        public Undo undo;
        /// <summary>
        /// Chooses the stage at which the undo runs: true for the creation hook, false for the
        /// destruction hook. It never runs in both, so a hook does not repeat its undo when the
        /// destruction it caused comes back to it.
        /// </summary>
        public bool undoOnCreation;

        public void OnEntityCreated(Contexts contexts, GameEntity entity)
        {
            log.Add(Name + " created");
            if (undoOnCreation) Undone(entity);
        }

        public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
        {
            log.Add(Name + " destroyed");
            if (!undoOnCreation) Undone(entity);
        }

        void Undone(GameEntity entity)
        {
            // Destroying the object reaches the entity through the creator, while the other case
            // destroys the entity directly and skips one that is already disabled.
            if (undo == Undo.Object) SceneObject.Destroy();
            else if (undo == Undo.Entity && entity.isEnabled) entity.Destroy();
        }
    }

    public sealed class UiHook : Behaviour, IUiObjectEntity, IUiPostObjectEntityCreation
    {
        public List<string> log = new();
        public Undo undo;
        public bool undoOnCreation;
        // Places a hooked child and has it found while the creation hooks run.
        public bool placeChild;

        public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
        {
            log.Add(Name + " created");
            if (undoOnCreation) Undone(uoe);
            if (!placeChild) return;
            // The child is a hook under the window with default settings, so it neither undoes
            // anything nor places a child of its own, and the nesting ends there.
            var child = Runtime.CreateObject("Child", uoe.Transform).AddBehaviour<UiHook>();
            // The shared list has to be handed over before the child is found, because its
            // creation hook logs during the next call.
            child.log = log;
            uoe.UpdateInterfacesWithTransform(child.Transform);
        }

        public void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe) => log.Add(Name + " post");

        public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
        {
            log.Add(Name + " destroyed");
            if (!undoOnCreation) Undone(uoe);
        }

        void Undone(UiObjectEntity uoe)
        {
            // The creator's Entity may already be null by the time a hook runs, so the entity is
            // destroyed only if there is one.
            if (undo == Undo.Object) SceneObject.Destroy();
            else if (undo == Undo.Entity && uoe.Entity is { } entity) entity.Destroy();
        }
    }

    /// <summary>
    /// Builds a fresh setup for one test: contexts bound in the container for injection, ids
    /// subscribed before an entity exists, and a host that the caller must dispose.
    /// </summary>
    static (HeadlessHost host, Contexts contexts, DiContainer container) World()
    {
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<Contexts>().FromInstance(contexts);
        contexts.SubscribeId();
        return (new HeadlessHost(), contexts, container);
    }

    // Each of two hooks hears the destruction once and the entity goes once, whether the first hook destroys the
    // object (which asks for the entity's destruction again) or the entity itself.
    [Theory]
    [InlineData(false, Undo.Object)]
    [InlineData(false, Undo.Entity)]
    [InlineData(true, Undo.Object)]
    [InlineData(true, Undo.Entity)]
    public void A_destruction_hook_that_destroys_the_object_or_the_entity_leaves_one_round_and_one_destruction(bool ui, Undo undo)
    {
        var (host, contexts, container) = World();
        using var _ = host;
        var obj = host.Runtime.CreateObject("Holder");
        var log = new List<string>();
        // The two creators are handled through delegates, so the steps and checks after the branch
        // are the same for both kinds.
        Action destroyEntity;
        Func<bool> created;
        if (ui)
        {
            var uoe = obj.AddBehaviour<UiObjectEntity>();
            // Only the first hook undoes; the second just listens, and shows whether the round
            // goes on to the end exactly once.
            obj.AddBehaviour<UiHook>(h => { h.log = log; h.undo = undo; });
            obj.AddBehaviour<UiHook>(h => h.log = log);
            container.Inject(uoe);
            destroyEntity = uoe.DestroyEntity;
            created = uoe.IsCreated;
        }
        else
        {
            var creator = obj.AddBehaviour<EntityCreator>();
            obj.AddBehaviour<GameHook>(h => { h.log = log; h.undo = undo; });
            obj.AddBehaviour<GameHook>(h => h.log = log);
            container.Inject(creator);
            destroyEntity = creator.DestroyEntity;
            created = creator.IsCreated;
        }
        host.RunFrame();
        // Keeps the destruction lines alone, since creation also logs "Holder created", and
        // "Holder post" for the UI hook.
        log.RemoveAll(line => !line.EndsWith("destroyed"));

        destroyEntity();

        // Two lines for two hooks: a second round started by the undo would add more, and a round
        // cut short would leave one.
        Assert.Equal(["Holder destroyed", "Holder destroyed"], log);
        Assert.False(created());
        Assert.Equal(0, ui ? contexts.ui.count : contexts.game.count);
        // Destroying the entity leaves the object in place; only the Object case takes it away.
        Assert.Equal(undo == Undo.Object, obj.IsDestroyed);
    }

    // The hooks after one that destroys the object or the entity as it is created hear no creation of a gone entity.
    [Theory]
    [InlineData(false, Undo.Object, new[] { "Holder created", "Holder destroyed", "Holder destroyed" })]
    [InlineData(false, Undo.Entity, new[] { "Holder created" })]
    [InlineData(true, Undo.Object, new[] { "Holder created", "Holder destroyed", "Holder destroyed" })]
    [InlineData(true, Undo.Entity, new[] { "Holder created" })]
    public void A_creation_hook_that_destroys_the_object_or_the_entity_ends_the_creation(bool ui, Undo undo, string[] expected)
    {
        var (host, contexts, container) = World();
        using var _ = host;
        var obj = host.Runtime.CreateObject("Holder");
        var log = new List<string>();
        Func<bool> created;
        if (ui)
        {
            var uoe = obj.AddBehaviour<UiObjectEntity>();
            // The first hook undoes during creation. In the Object case both hooks then hear the
            // destruction, even the second, which never heard a creation; in the Entity case no
            // destruction hook is called.
            obj.AddBehaviour<UiHook>(h => { h.log = log; h.undo = undo; h.undoOnCreation = true; });
            obj.AddBehaviour<UiHook>(h => h.log = log);
            container.Inject(uoe);
            created = uoe.IsCreated;
        }
        else
        {
            var creator = obj.AddBehaviour<EntityCreator>();
            obj.AddBehaviour<GameHook>(h => { h.log = log; h.undo = undo; h.undoOnCreation = true; });
            obj.AddBehaviour<GameHook>(h => h.log = log);
            container.Inject(creator);
            created = creator.IsCreated;
        }

        // The second frame gives a creator that would try again the chance to do so, which would
        // show up as extra lines or a live entity.
        host.RunFrames(2);

        Assert.Equal(expected, log);
        Assert.False(created());
        Assert.Equal(0, ui ? contexts.ui.count : contexts.game.count);
        Assert.Equal(undo == Undo.Object, obj.IsDestroyed);
    }

    [Fact]
    public void A_UI_hook_placed_and_found_while_the_creation_hooks_run_hears_each_stage_once()
    {
        var (host, _, container) = World();
        using var __ = host;
        var window = host.Runtime.CreateObject("Window");
        var uoe = window.AddBehaviour<UiObjectEntity>();
        var log = new List<string>();
        window.AddBehaviour<UiHook>(h => { h.log = log; h.placeChild = true; });
        container.Inject(uoe);

        host.RunFrames(2);
        uoe.DestroyEntity();

        // The child is placed inside the window's creation hook, so its creation follows at once.
        // The post stage comes after and reaches the child before the window, each once, while
        // destruction takes the window first.
        Assert.Equal(["Window created", "Child created", "Child post", "Window post", "Window destroyed", "Child destroyed"], log);
    }
}
