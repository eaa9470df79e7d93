/*
 * Checks how opponents choose between finding packages, delivering them and attacking another car.
 * Each test builds a MatchWorld with only the behaviour feature, places entities by hand and reads
 * the opponent's state, target and destination after single steps. Nothing here drives the cars or
 * hands over packages, so the tests move cars and change their stacks themselves.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Match;

// The opponents' three states run by the behaviour feature, one fixed step at a time.
public class OpponentStateTests
{
    static MatchWorld New(Action<AIConfig>? tune = null)
    {
        var world = new MatchWorld(tune);
        world.With(new AISystem(world.Contexts));
        return world;
    }

    [Fact]
    public void A_new_opponent_heads_for_the_nearest_package_and_keeps_it_until_it_is_gone()
    {
        using var world = New();
        var far = world.AddPickup(new Vector3(6f, 1.5f, 0f));
        var near = world.AddPickup(new Vector3(-3f, 1.5f, 0f));
        // The car stands at the origin, so the packages are 6 and 3 away and the second one should
        // be chosen.
        var opponent = world.AddCar(Vector3.Zero, state: AIState.FindResources);

        world.Step();
        Assert.Equal(near.id.value, opponent.targetPickupEnityId.value);
        // The package lies at height 1.5, but the destination is put on the ground.
        Assert.Equal(0f, opponent.destination.value.Y);

        // This package is only 1 away, yet a target already chosen is not given up for a closer
        // one.
        world.AddPickup(new Vector3(-1f, 1.5f, 0f));
        world.Step();
        Assert.Equal(near.id.value, opponent.targetPickupEnityId.value);

        var farId = far.id.value;
        near.Destroy();
        world.Step();
        // With the target gone, the package at distance 1 is nearer than the one at 6, so the far
        // one must not be picked.
        Assert.NotEqual(farId, opponent.targetPickupEnityId.value);
        Assert.Equal(AIState.FindResources, opponent.aIState.value);
    }

    [Fact]
    public void With_no_package_about_the_old_destination_stays()
    {
        using var world = New();
        var opponent = world.AddCar(Vector3.Zero, state: AIState.FindResources);
        opponent.AddDestination(new Vector3(4f, 0f, 4f));

        world.Step();
        world.Step();

        Assert.Equal(new Vector3(4f, 0f, 4f), opponent.destination.value);
        Assert.False(opponent.hasTargetPickupEnityId);
    }

    [Fact]
    public void A_full_stack_goes_to_the_nearest_zone_and_back_to_packages_once_delivered()
    {
        using var world = New();
        world.AddZone(new Vector3(20f, 0.2f, 0f));
        var nearZone = world.AddZone(new Vector3(-10f, 0.2f, 0f));
        // Five packages just reach the world's resourcesAmountToDeliver of 5, which is enough to
        // start a delivery.
        var opponent = world.AddCar(Vector3.Zero, carried: 5, state: AIState.FindResources);

        world.Step();
        Assert.Equal(AIState.DeliverResources, opponent.aIState.value);
        // Unlike a package's, the zone's position is taken over as it is, including its height of
        // 0.2.
        Assert.Equal(nearZone.position.value, opponent.destination.value);

        // Emptying the stack by hand plays the part of the delivery.
        world.SetCarried(opponent, 0);
        world.Step();
        Assert.Equal(AIState.FindResources, opponent.aIState.value);
    }

    // Only an empty stack ends the delivery: a car left with a single package, as after a hit, keeps driving to the
    // zone it chose.
    [Fact]
    public void An_opponent_left_with_one_package_keeps_delivering()
    {
        using var world = New();
        var zone = world.AddZone(new Vector3(-10f, 0.2f, 0f));
        var opponent = world.AddCar(Vector3.Zero, carried: 5, state: AIState.FindResources);
        world.Step();
        Assert.Equal(AIState.DeliverResources, opponent.aIState.value);

        world.SetCarried(opponent, 1);
        world.Step();
        world.Step();

        Assert.Equal(AIState.DeliverResources, opponent.aIState.value);
        Assert.Equal(zone.position.value, opponent.destination.value);
    }

    [Fact]
    public void A_rich_car_in_range_is_attacked_before_a_full_stack_is_delivered_and_chased_up_to_the_range()
    {
        using var world = New();
        world.AddZone(new Vector3(-10f, 0f, 0f));
        var opponent = world.AddCar(Vector3.Zero, carried: 5, state: AIState.FindResources);
        // At distance 5 the car is within the range of 8, and 9 / 5 = 1.8 exceeds the required
        // 1.5, so attacking wins although the stack is also full enough to deliver.
        var rich = world.AddCar(new Vector3(5f, 0.4f, 0f), carried: 9, player: true);

        world.Step();
        Assert.Equal(AIState.AttackOpponent, opponent.aIState.value);
        Assert.Equal(rich.id.value, opponent.targetDefenderEntityId.value);
        Assert.Equal(new Vector3(5f, 0f, 0f), opponent.destination.value);

        rich.ReplacePosition(new Vector3(8f, 0f, 0f)); // exactly at the range: still chased
        world.Step();
        Assert.Equal(AIState.AttackOpponent, opponent.aIState.value);
        Assert.Equal(new Vector3(8f, 0f, 0f), opponent.destination.value);

        rich.ReplacePosition(new Vector3(8.01f, 0f, 0f));
        world.Step();
        // The stack still holds 5, but giving up the chase leads back to finding packages first,
        // and this step ends there.
        Assert.Equal(AIState.FindResources, opponent.aIState.value);
        Assert.False(opponent.hasTargetDefenderEntityId);
    }

    [Fact]
    public void A_target_that_becomes_too_poor_ends_the_chase()
    {
        using var world = New();
        var opponent = world.AddCar(Vector3.Zero, carried: 2, state: AIState.FindResources);
        // The ratio starts at 3 / 2 = 1.5, exactly the minimum, and falls to 2 / 2 = 1 once the
        // target loses a package.
        var target = world.AddCar(new Vector3(3f, 0f, 0f), carried: 3);

        world.Step();
        Assert.Equal(AIState.AttackOpponent, opponent.aIState.value);

        world.SetCarried(target, 2);
        world.Step();
        Assert.Equal(AIState.FindResources, opponent.aIState.value);
    }

    [Fact]
    public void With_nothing_to_deliver_at_zero_an_empty_opponent_goes_to_deliver_and_back_every_step()
    {
        // With a threshold of 0 an empty stack is already enough to deliver, while an empty stack
        // also ends a delivery, so both changes happen within one step.
        using var world = New(ai => ai.resourcesAmountToDeliver = 0);
        var zone = world.AddZone(new Vector3(5f, 0f, 0f));
        var opponent = world.AddCar(Vector3.Zero, state: AIState.FindResources);
        var states = new List<AIState>();
        // After a step only the last state can be read, so the changes are recorded as they
        // happen; the index filters out replacements of other components.
        opponent.OnComponentReplaced += (_, index, _, component) =>
        {
            if (index == GameComponentsLookup.AIState) states.Add(((AIStateComponent)component).value);
        };

        world.Step();
        world.Step();

        // Two steps give two round trips, hence four entries.
        Assert.Equal(new[] { AIState.DeliverResources, AIState.FindResources, AIState.DeliverResources, AIState.FindResources }, states);
        // Going back to finding packages leaves the zone as the destination, since there is no
        // package to replace it.
        Assert.Equal(zone.position.value, opponent.destination.value);
    }
}
