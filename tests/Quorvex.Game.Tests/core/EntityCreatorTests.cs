/*
 * Pins the tie between a scene object and its game entity. An EntityCreator has made the entity by
 * the end of the first frame, hands it to the hooks on its own object and below, and destroys it
 * together with the object. World joins a headless host, the contexts and a container, and Hook
 * logs what it is told. Tests add all behaviours first, then run one frame, and only then read
 * Entity.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class EntityCreatorTests
{
    /// <summary>
    /// Logs the entity's id as text during the call, so the log can still be compared once the
    /// entity is gone. This also requires the id to be readable while OnEntityDestroyed runs.
    /// </summary>
    public sealed class Hook : Behaviour, ISceneObjectEntity
    {
        public readonly List<string> calls = new();
        public void OnEntityCreated(Contexts contexts, GameEntity entity) => calls.Add("created " + entity.id.value);
        public void OnEntityDestroyed(Contexts contexts, GameEntity entity) => calls.Add("destroyed " + entity.id.value);
    }

    sealed class World : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Contexts contexts = new();
        readonly DiContainer _container = new();

        public World()
        {
            _container.Bind<Contexts>().FromInstance(contexts);
            // Done before any entity exists, because the hooks and the assertions read entity.id.
            contexts.SubscribeId();
        }

        public SceneObject Object(string name, SceneObject? parent = null) => host.Runtime.CreateObject(name, parent?.Transform);

        /// <summary>
        /// Injection follows AddBehaviour, so a behaviour is attached before it has its Contexts
        /// but has them before the first frame runs.
        /// </summary>
        public T Add<T>(SceneObject obj) where T : Behaviour, new()
        {
            var behaviour = obj.AddBehaviour<T>();
            _container.Inject(behaviour);
            return behaviour;
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_creator_hands_its_entity_to_the_hooks_below_it_up_to_a_nested_creator()
    {
        using var world = new World();
        var car = world.Object("Car");
        var outer = world.Add<EntityCreator>(car);
        var ownHook = world.Add<Hook>(car);
        var wheel = world.Object("Wheel", car);
        var wheelHook = world.Add<Hook>(wheel);
        // The trailer has a creator of its own, so the hook on Axle belongs to the inner entity.
        // Each log must hold exactly one entry: a second one would mean that the outer creator
        // reached past the nested one.
        var trailer = world.Object("Trailer", car);
        var inner = world.Add<EntityCreator>(trailer);
        var trailerHook = world.Add<Hook>(world.Object("Axle", trailer));
        var reference = world.Add<EntityReference>(wheel);

        world.host.RunFrame();

        var outerId = outer.Entity!.id.value;
        var innerId = inner.Entity!.id.value;
        Assert.NotEqual(outerId, innerId);
        Assert.Equal(new[] { "created " + outerId }, ownHook.calls);
        Assert.Equal(new[] { "created " + outerId }, wheelHook.calls);
        Assert.Equal(new[] { "created " + innerId }, trailerHook.calls);
        Assert.Equal(outerId, reference.EntityId);
        Assert.Same(car, outer.Entity.sceneObject.instance);
        // The entity can also be looked up by its scene object, and the lookup gives the creator's
        // own instance.
        Assert.Same(outer.Entity, world.contexts.game.GetEntityWithSceneObject(car));
    }

    [Fact]
    public void An_object_that_starts_again_keeps_its_one_entity()
    {
        using var world = new World();
        var obj = world.Object("Zone");
        var creator = world.Add<EntityCreator>(obj);
        var hook = world.Add<Hook>(obj);
        world.host.RunFrame();
        var entity = creator.Entity!;

        // Both ways of asking again, the start message and the direct call, must do nothing while
        // the entity exists; a second entity would show in the context's count and in the hook's
        // log.
        obj.SendMessage("OnStart"); // as a pooled object hears when it is handed out again
        creator.CreateEntity();

        Assert.Same(entity, creator.Entity);
        Assert.Equal(1, world.contexts.game.count);
        Assert.Equal(new[] { "created " + entity.id.value }, hook.calls);
    }

    [Fact]
    public void Destroying_the_object_destroys_its_entity_once()
    {
        using var world = new World();
        var obj = world.Object("Spawn Point");
        var creator = world.Add<EntityCreator>(obj);
        var hook = world.Add<Hook>(obj);
        world.host.RunFrame();
        // Asked for once more before the end, so that a doubled entity would show as a second log
        // entry or as one left in the context.
        creator.CreateEntity();
        var entity = creator.Entity!;
        // Read now, because the entity is no longer enabled when the expected log is put together.
        var id = entity.id.value;

        // No frame runs before the assertions, so the entity must go during this call.
        obj.Destroy();

        Assert.False(entity.isEnabled);
        Assert.Equal(new[] { "created " + id, "destroyed " + id }, hook.calls);
        Assert.Equal(0, world.contexts.game.count);
    }

    [Fact]
    public void An_entity_destroyed_by_the_reset_is_left_alone_when_its_object_goes_later()
    {
        using var world = new World();
        var obj = world.Object("Zone");
        var creator = world.Add<EntityCreator>(obj);
        var hook = world.Add<Hook>(obj);
        world.host.RunFrame();

        world.contexts.game.DestroyAllEntities();
        world.contexts.game.ResetCreationIndex();
        // With the creation index reset, the newcomer can carry the same index as the entity the
        // creator made. The creator must still see that its own entity is gone, or destroying the
        // object would take the newcomer with it.
        var newcomer = world.contexts.game.CreateEntity();
        Assert.False(creator.IsCreated());

        obj.Destroy();

        Assert.True(newcomer.isEnabled);
        // Only the "created" entry: neither the reset nor the later Destroy of the object reaches
        // the hook.
        Assert.Single(hook.calls);
    }

    [Fact]
    public void The_tag_and_body_hooks_fill_the_creators_entity_and_the_tag_keeps_it_after_it_is_gone()
    {
        using var world = new World();
        var zone = world.Object("Zone");
        var creator = world.Add<EntityCreator>(zone);
        var body = zone.AddBehaviour<PhysicsBody>();
        world.Add<AddRigidbodyComponent>(zone);
        var key = new SmartReference();
        var tag = world.Add<SmartReferenceWrapper>(world.Object("Tag", zone));
        // Set before the first frame, since that is when the tag receives the entity and the key
        // is entered for lookup.
        tag.smartReference = key;

        world.host.RunFrame();

        var entity = creator.Entity!;
        Assert.Same(body, entity.rigidbody.value);
        Assert.Same(entity, world.contexts.game.GetEntityWithSmartReference(key));
        Assert.Same(entity, tag.GameEntity);

        zone.Destroy();

        Assert.Null(world.contexts.game.GetEntityWithSmartReference(key));
        // HasGameEntity tells that the tag was given a game entity, not that the entity is still
        // alive; the lookup by key above is already empty.
        Assert.True(tag.HasGameEntity);
        Assert.False(tag.HasUiEntity);
    }
    // The hooks are found on inactive objects and in disabled behaviours too; the id markers only on active objects.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Hooks_below_are_found_whether_active_or_enabled_and_markers_only_on_active_objects(bool inactive, bool disabled, bool marked)
    {
        using var world = new World();
        var car = world.Object("Car");
        var creator = world.Add<EntityCreator>(car);
        var part = world.Object("Part", car);
        var hook = world.Add<Hook>(part);
        var reference = world.Add<EntityReference>(part);
        // Both switches are set before the frame in which the creator looks for its hooks and
        // markers.
        hook.Enabled = !disabled;
        part.SetActive(!inactive);

        world.host.RunFrame();

        var id = creator.Entity!.id.value;
        Assert.Equal(new[] { "created " + id }, hook.calls);
        // A marker that was passed over reports -1.
        Assert.Equal(marked ? id : -1, reference.EntityId);
    }
}
