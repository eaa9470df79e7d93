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
}
