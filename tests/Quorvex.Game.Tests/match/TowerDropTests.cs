/*
 * Follows one package drop from a car whose tower shows no boxes: a drop entity is added by hand,
 * one step handles it, and the resulting spawn request is checked for its kind, count, owner and
 * place.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Match;

public class TowerDropTests
{
    // With no package shown (a drop the tower never saw arrive) the pickup is asked for at the bottom slot.
    [Fact]
    public void A_drop_off_a_tower_that_shows_nothing_comes_off_the_bottom_slot()
    {
        using var match = new MatchGame();
        var kind = match.Kind();
        match.SetState(GameState.Gameplay);
        match.Step(40);
        var car = match.Player;
        var tower = car.view.view.GetBehaviourInChildren<ResourcesOnCarView>()!;
        Assert.Equal(0, tower.FilledSlots);
        // Read before the step, so that the request is compared with where the slot was when the
        // drop was added.
        var bottom = tower.resourcesBoxOnCar[0].Transform.Position;

        var drop = match.Contexts.game.CreateEntity();
        drop.AddDropResource(kind, car, Vector3.Zero);
        match.Step();

        // The drop entity is used up in the same step; left alive, it could be turned into a
        // second request.
        Assert.False(drop.isEnabled);
        var request = Assert.Single(match.Contexts.game.GetGroup(GameMatcher.ResourceSpawnRequest).GetEntities());
        Assert.Equal((kind, 1, car), (request.resourceSpawnRequest.resourceType, request.resourceSpawnRequest.spawnCount, request.resourceSpawnRequest.spawnerEntity));
        Assert.True(Vector3.Distance(bottom, request.position.value) < 0.001f, $"asked for at {request.position.value}, bottom slot at {bottom}");
        Assert.False(tower.resourcesBoxOnCar[0].ActiveSelf);
    }
}
