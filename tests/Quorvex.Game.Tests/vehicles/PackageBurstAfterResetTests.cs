/*
 * Checks that a car's resource view, when the match ends, does not touch listeners on an entity
 * that is no longer its car. The view finds the car by the id on the EntityReference above it, so
 * the id is set and the host run before the listener is expected. The state change reaches
 * listeners through metaEvents.Execute.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class PackageBurstAfterResetTests
{
    /// <summary>
    /// Does nothing when called; the test only looks for its presence in the list.
    /// </summary>
    sealed class OtherListener : IResourcesListener
    {
        public void OnResources(GameEntity entity, Stack<Resource> value)
        {
        }
    }

    // A reset in mid-match destroys the watched car without a match end; the entity object then serves another
    // entity, and the next match end must leave that entity's listeners alone.
    [Fact]
    public void The_match_end_leaves_the_listeners_of_an_entity_that_reused_the_watched_car_alone()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var metaEvents = new MetaEventSystems(contexts);
        contexts.meta.SetGameState(GameState.None, GameState.Gameplay);
        var car = contexts.game.CreateEntity();
        car.ReplaceId(7);
        var view = host.Runtime.CreateObject("Car");
        view.AddBehaviour<EntityReference>(r => r.EntityId = 7);
        var particles = host.Runtime.CreateObject("Burst", view.Transform).AddBehaviour<ParticleSystem>();
        view.AddBehaviour<CarResourceAddedView>(b => b.particles = particles).Construct(contexts);
        host.RunFor(0.6);
        Assert.True(car.hasResourcesListener);

        car.Destroy();
        var reused = contexts.game.CreateEntity();
        // Pins the reuse the test rests on; with a new object the last asserts would prove
        // nothing.
        Assert.Same(car, reused);
        var other = new OtherListener();
        reused.AddResourcesListener(other);

        contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        metaEvents.Execute();
        Assert.True(reused.hasResourcesListener);
        Assert.Contains(other, reused.resourcesListener.value);
    }
}
