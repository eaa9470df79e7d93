/*
 * Drives the container-opening system by hand: a container entity is built through its behaviours,
 * trigger entities stand in for cars touching it, and one step lets the system act. A container
 * opens only after resting for the time set in deliveryCarSpawnRate, and opening leaves one spawn
 * request and removes the container. The triggers must be gone after the step whether or not
 * anything opened.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match.Containers;

public class ResourceContainerTests : IDisposable
{
    readonly MatchRulesWorld _world = new();
    readonly Resource _coal = new();

    public ResourceContainerTests()
    {
        // With two seconds of rest, 110 frames are enough to get past it, while a container made
        // just before the step is still too young.
        _world.Resources.deliveryCarSpawnRate = 2f;
        _world.Use(contexts => new OpenResourceContainerSystem(contexts));
    }

    public void Dispose() => _world.Dispose();

    // A container object made as a map makes it: its entity from the creator, its contents from the hook.
    GameEntity Container(Vector3 position, int amount = 5)
    {
        var obj = _world.Runtime.CreateObject("Crate");
        obj.Transform.Position = position;
        obj.AddBehaviour<AddResourceContainerComponent>(hook =>
        {
            hook.resource = _coal;
            hook.amount = amount;
        });
        var creator = obj.AddBehaviour<EntityCreator>();
        creator.Init(_world.Contexts);
        // The entity exists only after this frame, so it is read from the creator afterwards.
        _world.Frames(1);
        var entity = creator.Entity!;
        entity.ReplacePosition(position);
        return entity;
    }

    void Touch(GameEntity container, int carId = 99) => Touch(container.id.value, carId);

    void Touch(int containerId, int carId = 99) => _world.Game.CreateEntity().AddContainerTrigger(containerId, carId);

    List<GameEntity> Requests() => _world.All(GameMatcher.ResourceSpawnRequest);

    [Fact]
    public void A_rested_container_opens_into_its_batch_at_its_place_and_goes()
    {
        var container = Container(new Vector3(3f, 0f, -2f), amount: 5);
        Assert.Equal(5, container.resourceContainer.count);
        _world.Frames(110); // 2.2 s on the real-time clock
        var opened = false;
        // The container is disabled by the end of the step, so the opened mark is caught as it is
        // added and not looked up later.
        container.OnComponentAdded += (_, index, _) => opened |= index == GameComponentsLookup.ContainerOpened;

        Touch(container);
        _world.Step();

        var request = Assert.Single(Requests()).resourceSpawnRequest;
        Assert.Same(_coal, request.resourceType);
        Assert.Equal(5, request.spawnCount);
        Assert.Same(container, request.spawnerEntity);
        Assert.Equal(new Vector3(3f, 0f, -2f), Assert.Single(Requests()).position.value);
        Assert.True(opened);
        Assert.False(container.isEnabled);
        Assert.Empty(_world.All(GameMatcher.ContainerTrigger));
    }

    [Fact]
    public void A_resting_container_stops_the_pass_and_every_trigger_of_the_pass_goes()
    {
        var resting = Container(Vector3.Zero);
        _world.Frames(110);
        // Made after the 110 frames, this container is about one frame old at the step, while the
        // one made before them has had its two seconds. The younger one is touched first, and the
        // older one stays closed too.
        var ready = Container(Vector3.One);

        // The resting container comes first: the ready one behind it is not opened in this pass.
        Touch(ready);
        Touch(resting);
        Touch(ready, carId: 98);
        Touch(resting, carId: 98);
        _world.Step();

        Assert.Empty(Requests());
        Assert.Empty(_world.All(GameMatcher.ContainerTrigger));
        Assert.True(ready.isEnabled && resting.isEnabled);
    }

    [Fact]
    public void Two_cars_at_one_container_open_it_once()
    {
        // Without a rest time the container can open at once, so both triggers meet an openable
        // container in the same step.
        _world.Resources.deliveryCarSpawnRate = 0f;
        var container = Container(Vector3.Zero);
        Touch(container);
        Touch(container, carId: 98);
        _world.Step();

        Assert.Single(Requests());
    }

    [Fact]
    public void A_trigger_of_a_container_that_is_gone_is_dropped()
    {
        var container = Container(Vector3.Zero);
        _world.Frames(110);
        // The id is kept because the entity cannot be asked for it once destroyed. The first
        // trigger meets a container marked for destruction, the second an id whose container has
        // gone.
        var id = container.id.value;
        Touch(id);
        container.isDestroy = true;
        _world.Step();
        Touch(id);
        _world.Step();

        Assert.Empty(Requests());
        Assert.Empty(_world.All(GameMatcher.ContainerTrigger));
    }
}
