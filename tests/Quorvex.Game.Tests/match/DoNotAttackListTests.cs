/*
 * Follows the list of opponents a car must not attack through its whole life: filled by a ram,
 * obeyed by the AI, emptied by distance. The first tests run three systems in a small MatchWorld
 * and fake the ram with a collision entity. The last two use the launched game, one to check in
 * which game state the lists change, the other to get a real contact from physics. Decisions are
 * read after further steps, because a listing and the AI's answer to it need not fall in the same
 * step.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// A rammed target goes onto the attacker's do-not-attack list and comes off it once the two are far apart.
public class DoNotAttackListTests
{
    /// <summary>
    /// The world enters Gameplay before it is returned, so the systems are already at work at the
    /// first Step of a test.
    /// </summary>
    static MatchWorld New(bool ignoreAfterAttack = true)
    {
        var world = new MatchWorld(ai => ai.ignoreOpponentAfterAttack = ignoreAfterAttack);
        world.With(new AISystem(world.Contexts), new AddOpponentNotToAttackSystem(world.Contexts), new RemoveOpponentNotToAttackSystem(world.Contexts));
        world.Enter(GameState.Gameplay);
        return world;
    }

    /// <summary>
    /// The order of the two cars matters: the first is the one that detects the hit, the second the
    /// one it ran into. The entity is handled at the next Step.
    /// </summary>
    static void Ram(MatchWorld world, GameEntity detector, GameEntity collider) =>
        world.Game.CreateEntity().AddCollision(detector, collider, CollisionEventType.Enter, default);

    [Fact]
    public void Ramming_the_target_lists_it_and_the_attacker_gives_up_the_chase()
    {
        using var world = New();
        var attacker = world.AddCar(Vector3.Zero, state: AIState.FindResources);
        var target = world.AddCar(new Vector3(2f, 0f, 0f), carried: 4);
        world.Step();
        Assert.Equal(AIState.AttackOpponent, attacker.aIState.value);

        Ram(world, attacker, target);
        // The same ram is reported twice within one step, yet the list must hold the id once.
        Ram(world, attacker, target);
        world.Step();
        Assert.Equal(new[] { target.id.value }, attacker.opponentsToNotAttack.value);

        world.Step();
        Assert.Equal(AIState.FindResources, attacker.aIState.value);
        // The target still carries 4 packages and stands 2 away, so its place on the list is what
        // rules it out.
        Assert.Null(world.AIService.GetOpponentToAttack(attacker));
    }

    [Fact]
    public void Only_an_attacking_opponent_ramming_its_own_target_lists_it()
    {
        using var world = New();
        var attacker = world.AddCar(Vector3.Zero, state: AIState.FindResources);
        var target = world.AddCar(new Vector3(2f, 0f, 0f), carried: 4);
        var bystander = world.AddCar(new Vector3(-2f, 0f, 0f));
        var player = world.AddCar(new Vector3(0f, 0f, 2f), carried: 1, player: true);
        world.Step();

        // Each ram breaks one condition: the attacker hits a car it is not chasing, the target is
        // the one that detects the hit, and the player's car does the ramming.
        Ram(world, attacker, bystander);
        Ram(world, target, attacker);
        Ram(world, player, target);
        world.Step();

        Assert.Empty(attacker.opponentsToNotAttack.value);
    }

    [Fact]
    public void With_the_setting_off_a_rammed_target_stays_the_target()
    {
        using var world = New(ignoreAfterAttack: false);
        var attacker = world.AddCar(Vector3.Zero, state: AIState.FindResources);
        var target = world.AddCar(new Vector3(2f, 0f, 0f), carried: 4);
        world.Step();

        Ram(world, attacker, target);
        world.Step();
        // The second step is the one in which the chase is given up when the setting is on; here
        // the target has to survive it.
        world.Step();

        Assert.Empty(attacker.opponentsToNotAttack.value);
        Assert.Equal(AIState.AttackOpponent, attacker.aIState.value);
        Assert.Equal(target.id.value, attacker.targetDefenderEntityId.value);
    }

    [Theory]
    [InlineData(11.99f, true)]
    [InlineData(12f, false)]
    public void A_listed_car_comes_off_at_the_reset_distance(float distance, bool stillListed)
    {
        using var world = New();
        var attacker = world.AddCar(Vector3.Zero, state: AIState.DeliverResources);
        var other = world.AddCar(new Vector3(distance, 0f, 0f));
        attacker.opponentsToNotAttack.value.Add(other.id.value);

        world.Step();

        Assert.Equal(stillListed, attacker.opponentsToNotAttack.value.Contains(other.id.value));
    }

    // In the real game: after the finish the opponents keep deciding, but their lists change only in Gameplay.
    [Fact]
    public void After_the_finish_opponents_keep_deciding_while_their_lists_stand_still_until_Gameplay()
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        // With a reset distance of 0 any distance is far enough, so the listed car would come off
        // at the first check. That it stays on shows that no check runs once the match is
        // finished.
        game.CoreContainer.Resolve<AIConfig>().ignoreOpponentDistanceToReset = 0f;
        game.Contexts.game.matchEntity!.ReplaceMatchTimeLeft(0f);
        game.RunFrames(2);
        Assert.Equal(GameState.MatchFinished, game.State);

        var resources = game.CoreContainer.Resolve<ResourceService>();
        var cars = game.Contexts.game.GetGroup(GameMatcher.DeliveryCar).GetEntities();
        var opponent = game.Opponents()[0];
        var listed = game.Opponents()[1].id.value;
        var package = game.CoreContainer.Resolve<ResourcesConfig>().gameplayResources[0];
        // One opponent gets 9 packages and the other cars none, so there is nobody worth attacking
        // and plenty to deliver. Its switch from FindResources to DeliverResources below proves
        // that the AI still decides.
        foreach (var car in cars) SetCarried(car, car == opponent ? 9 : 0, package);
        opponent.opponentsToNotAttack.value.Add(listed);
        // Hands the same list back through Replace, so the direct Add is also announced as a
        // change of the component.
        opponent.ReplaceOpponentsToNotAttack(opponent.opponentsToNotAttack.value);
        opponent.ReplaceAIState(AIState.FindResources);
        game.RunFrames(3);

        Assert.Equal(AIState.DeliverResources, opponent.aIState.value);
        Assert.Equal(9, resources.GetOwnedResourcesAmount(opponent));
        Assert.Equal(new[] { listed }, opponent.opponentsToNotAttack.value);

        var meta = game.Contexts.meta;
        meta.ReplaceGameState(meta.gameState.current, GameState.Gameplay);
        game.RunFrames(2);
        Assert.Empty(opponent.opponentsToNotAttack.value);
    }

    // In the real game, with real physics: an opponent chasing the player's car drives into it; the touch is a contact
    // of the car physics, and in the step that judges it the target goes onto the chaser's list (when the tuning says
    // so), the chaser gives up the chase and the player's car is stunned and loses packages.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_game_an_opponent_ramming_the_car_it_chases_lists_it_as_its_tuning_says(bool ignoreAfterAttack)
    {
        // The added content narrows the game to the test arena and spawns no cars, so the two
        // requested below are alone and nothing else can disturb the chase.
        using var game = HeadlessGame.Launch(extraContent: new MemoryContentSource()
            .Add("match/MapConfig.asset.json", """{ "type": "Quorvex.MapConfig", "maps": [{ "sceneName": "TestArena" }] }""")
            .Add("match/DeliveryCarsConfig.asset.json", """{ "type": "Quorvex.DeliveryCarsConfig", "carsToSpawn": 0 }"""));
        Assert.True(game.Host.RunUntil(() => game.Contexts.IsMapReady(), 600), "the test arena did not load");
        game.CoreContainer.Resolve<AIConfig>().ignoreOpponentAfterAttack = ignoreAfterAttack;
        var resources = game.CoreContainer.Resolve<ResourceService>();
        var player = game.RequestCar(GameCars.PlayerCarTemplate, Vector3.Zero, player: true);
        var opponent = game.RequestCar(GameCars.CarTemplate, new Vector3(0f, 0f, -7f), player: false);
        resources.InitResourcesForEntity(opponent);
        // The 3 is the capacity of the list and not an entry; the opponent starts with nobody
        // listed.
        opponent.AddOpponentsToNotAttack(new List<int>(3));
        game.RunFrames(2);
        // The four packages make the player's car worth attacking and give the ram something to
        // knock loose.
        for (var i = 0; i < 4; i++) resources.AddResourcesToEntity(player, resources.GetDefaultResource(), 1);
        opponent.AddAIState(AIState.FindResources);
        var contacts = 0;
        game.Contexts.game.GetGroup(GameMatcher.Collision).OnEntityAdded += (_, e, _, _) =>
        {
            // Counts contacts in one direction only, with the opponent as the car that detects the
            // hit.
            if (e.collision.detectorEntity == opponent && e.collision.colliderEntity == player) contacts++;
        };
        game.Contexts.meta.ReplaceGameState(game.Contexts.meta.gameState.current, GameState.Gameplay);

        game.RunFrame(0.02);
        Assert.Equal(AIState.AttackOpponent, opponent.aIState.value);
        Assert.Equal(player.id.value, opponent.targetDefenderEntityId.value);
        // Ends with the frame of the first contact, or after 300 frames of 0.02 s, which is 6 s of
        // play.
        for (var i = 0; i < 300 && contacts == 0; i++) game.RunFrame(0.02);
        Assert.True(contacts > 0, "the chaser never touched the player's car");
        // Copied at once, because the extra frame below may change the live list. That frame gives
        // the AI time to react to the listing.
        var listed = opponent.opponentsToNotAttack.value.ToArray();
        game.RunFrame(0.02);

        Assert.Equal(ignoreAfterAttack ? new[] { player.id.value } : Array.Empty<int>(), listed);
        // Stun, collecting ban and lost packages are expected with either setting; the tuning
        // decides just about the list and the chase.
        Assert.True(player.hasStunned && player.hasCollectingBan, "the rammed player's car is not stunned and banned");
        Assert.True(player.resources.value.Count < 4, "the ram knocked nothing loose");
        if (ignoreAfterAttack)
        {
            Assert.Equal(AIState.FindResources, opponent.aIState.value);
            Assert.False(opponent.hasTargetDefenderEntityId);
        }
        else
        {
            Assert.Equal(AIState.AttackOpponent, opponent.aIState.value);
            Assert.Equal(player.id.value, opponent.targetDefenderEntityId.value);
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Refills the car's own stack in place and passes it to ReplaceResources, so that the new
    /// content is announced. A count of 0 leaves the stack empty.
    /// </summary>
    static void SetCarried(GameEntity car, int carried, Resource package)
    {
        var stack = car.resources.value;
        stack.Clear();
        for (var i = 0; i < carried; i++) stack.Push(package);
        car.ReplaceResources(stack);
    }
}
