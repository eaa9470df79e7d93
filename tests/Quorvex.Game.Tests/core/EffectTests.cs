using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

public class EffectTests
{
    public sealed class Spawner : VFXPlayer
    {
        public int listenerRounds;
        protected override void CreateListenersOnInitialize() => listenerRounds++;
        public SceneObject Spawn(Template template) => SpawnVFX(Vector3.One, template);
    }

    static (HeadlessGame, Spawner, Template) Game()
    {
        var game = TestViews.Launch();
        var spawner = game.Runtime.CreateObject("Spawner").AddBehaviour<Spawner>();
        spawner.lifeTime = 1f;
        game.CoreContainer.Inject(spawner);
        return (game, spawner, game.Runtime.Content.LoadTemplate(TestViews.CarView));
    }

    [Fact]
    public void A_spawned_effect_goes_back_to_the_pool_on_the_first_frame_after_its_life_time()
    {
        var (game, spawner, template) = Game();
        using var _ = game;
        game.Host.FrameLength = 0.25;
        var effect = spawner.Spawn(template);
        Assert.Equal(Vector3.One, effect.Transform.Position);

        game.RunFrames(4);   // exactly its life time: still out
        Assert.True(effect.ActiveSelf);
        game.RunFrames(1);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(0, spawner.RecordedCount);
    }

    [Fact]
    public void Leaving_Gameplay_forgets_the_effects_and_entering_PreGameplay_makes_the_listeners_again()
    {
        var (game, spawner, template) = Game();
        using var _ = game;
        var meta = game.Contexts.meta;

        meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        TestViews.Step(game);
        Assert.Equal(1, spawner.listenerRounds);
        // Entered again without a reset: the listeners are made once more.
        meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        TestViews.Step(game);
        Assert.Equal(2, spawner.listenerRounds);

        meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        TestViews.Step(game);
        var effect = spawner.Spawn(template);
        meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        TestViews.Step(game);
        Assert.Equal(0, spawner.RecordedCount);
        game.Host.RunFor(2);
        Assert.True(effect.ActiveSelf);
    }

    // Injected again (a scene injecting its tree once more), the player still makes its listeners once per entry.
    [Fact]
    public void A_player_injected_twice_makes_its_listeners_once_per_entry_into_PreGameplay()
    {
        var (game, spawner, _) = Game();
        using var _game = game;
        game.CoreContainer.Inject(spawner);

        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        TestViews.Step(game);

        Assert.Equal(1, spawner.listenerRounds);
    }

    [Fact]
    public void A_whole_batch_of_effects_going_back_at_once_allocates_nothing()
    {
        var (game, spawner, template) = Game();
        using var _ = game;
        game.Host.FrameLength = 0.25;
        long Round()
        {
            // Every spawn point filling in one step puts up to 20 puffs out at once.
            for (var i = 0; i < 20; i++) spawner.Spawn(template);
            game.RunFrames(4);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrames(1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The pool has held 20 of them before (as a prewarmed pool has); the spawner's own room is made with it,
        // not when a batch first outgrows it mid-match.
        var pool = game.CoreContainer.Resolve<IObjectPoolService>();
        var made = new List<SceneObject>();
        for (var i = 0; i < 20; i++) made.Add(pool.Create(template, Vector3.Zero, Quaternion.Identity));
        foreach (var effect in made) pool.Destroy(effect);
        game.RunFrames(1);
        Assert.Equal(0, Round());
        Assert.Equal(0, spawner.RecordedCount);
    }

    // The game's own effect spawners hear the game entities again after each reset (their listeners went with the
    // old world): a package from a spawn point puffs and a destroyed car leaves its effect, once each, in every match.
    [Fact]
    public void The_games_effect_spawners_play_once_per_event_in_every_match()
    {
        using var match = new Quorvex.Game.Tests.Match.MatchGame();
        var pools = (ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>();
        var puff = match.Game.CoreContainer.Resolve<ResourcesConfig>().resourcePickupSpawnVFX!;
        var wreck = match.Game.CoreContainer.Resolve<DeliveryCarsConfig>().deliveryCarDestroyedVFXTemplate!;
        int Out(Template template) => pools.PoolOf(template) is { } pool ? pool.HighWaterMark - pool.Count : 0;

        for (var round = 0; round < 3; round++)
        {
            if (round > 0)
            {
                match.SetState(GameState.MatchFinished);
                match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
                match.Step(2);
                match.SetState(GameState.Gameplay);
                match.Step(2);
            }
            match.RunFor(3);   // what the match made so far has gone back
            var (puffs, wrecks) = (Out(puff), Out(wreck));

            var kind = new Resource();
            var spawnPoint = match.Contexts.game.CreateEntity();
            spawnPoint.AddSpawnPoint(kind, 3);
            var package = match.Contexts.game.CreateEntity();
            package.AddSpawnerReference(spawnPoint);
            package.AddResource(kind);
            package.AddPosition(new Vector3(4f, 1.5f, 6f));
            package.AddPickup(null!);
            var car = match.Contexts.game.CreateEntity();
            car.isDeliveryCar = true;
            car.AddPosition(new Vector3(3f, 0f, 4f));
            match.Step();
            car.isDestroy = true;
            match.Step();

            Assert.Equal((round, puffs + 1, wrecks + 1), (round, Out(puff), Out(wreck)));
        }
    }
}
