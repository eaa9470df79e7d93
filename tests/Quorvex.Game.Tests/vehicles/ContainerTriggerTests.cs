/*
 * Stands a car inside a trigger box, steps the world and compares the entities found in both
 * trigger groups with the expected id pairs. Both groups are read in each case, so a volume that
 * raises the other kind of trigger fails too.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// The container and order-collector volumes raise one trigger entity naming themselves and the car that entered;
// a collider without an entity reference raises nothing.
public class ContainerTriggerTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Entering_a_volume_raises_one_trigger_with_the_volume_s_and_the_car_s_ids(bool container, bool carHasReference)
    {
        using var world = new VehicleWorld();
        world.Ground();
        var volume = world.Game.CreateEntity();
        // The box reaches from the ground to 2 m up and 2 m to each side of the origin, so the car
        // placed there is inside without having to drive.
        var box = world.Box("Volume", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        box.IsTrigger = true;
        box.SceneObject.AddBehaviour<EntityReference>(r => r.EntityId = volume.id.value);
        if (container) world.Container.Inject(box.SceneObject.AddBehaviour<ContainerTriggerBehaviour>());
        else world.Container.Inject(box.SceneObject.AddBehaviour<OrderCollectorTriggerBehaviour>());
        var car = world.Car(Vector3.Zero);
        // The body stays and still overlaps the volume; only the link from it to its entity is
        // taken away.
        if (!carHasReference) car.rigidbody.value.SceneObject.GetBehaviour<EntityReference>()!.Destroy();

        world.Steps(5);

        var raised = new List<(int own, int other)>();
        foreach (var e in world.Game.GetGroup(GameMatcher.ContainerTrigger).GetEntities())
            raised.Add((e.containerTrigger.containerEntityId, e.containerTrigger.pickerEntityId));
        var collected = new List<(int own, int other)>();
        foreach (var e in world.Game.GetGroup(GameMatcher.OrderCollectorTrigger).GetEntities())
            collected.Add((e.orderCollectorTrigger.orderCollectorEntityId, e.orderCollectorTrigger.triggererEntityId));
        var expected = carHasReference ? new[] { (volume.id.value, car.id.value) } : Array.Empty<(int, int)>();
        // Comparing whole lists also catches a trigger raised again during the five steps, as one
        // pair is the most allowed.
        Assert.Equal(container ? expected : Array.Empty<(int, int)>(), raised);
        Assert.Equal(container ? Array.Empty<(int, int)>() : expected, collected);
    }
}
