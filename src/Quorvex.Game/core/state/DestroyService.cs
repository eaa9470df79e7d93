using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The reset between matches: stops the game's reactive systems, returns every view to the pool, destroys all game
// entities with ids starting again at 0, trims the pools back to their bounds, starts the reactive systems again
// and enters PreGameplay. Between two stages it waits for the next engine fixed tick (none comes at a time scale of
// 0) and the next frame, so the game loop runs in between. Every wait is resumed by the frame loop itself, so the
// reset goes on whoever started it.
public sealed class DestroyService
{
    public const string LogTag = "Reset";

    Contexts _contexts = null!;
    FixedStepSystems _fixedStepSystems = null!;
    [InjectOptional] readonly VariableStepSystems? _variableStepSystems = null;
    ViewsService _viewsService = null!;
    IGroup<GameEntity> _views = null!;
    readonly List<GameEntity> _buffer = new();
    [Inject] readonly EngineRuntime _runtime = null!;
    [InjectOptional] readonly IObjectPoolService? _pools = null;
    [InjectOptional] readonly PrewarmComponentsConfig? _componentsConfig = null;

    public bool IsResetting { get; private set; }

    [Inject]
    public void Inject(Contexts contexts, FixedStepSystems fixedStepSystems, ViewsService viewsService)
    {
        _contexts = contexts;
        _fixedStepSystems = fixedStepSystems;
        _viewsService = viewsService;
        _views = contexts.game.GetGroup(GameMatcher.View);
    }

    public Task DestroyGameContext() => ResetGameContext();

    // A reset asked for while one runs is reported and ignored; a failing stage is reported and leaves the game's
    // reactive systems running so that a later reset can start from a sound state.
    public async Task ResetGameContext()
    {
        if (IsResetting)
        {
            QvxLogger.LogWarning(LogTag, "A reset is already running; this request is ignored.");
            return;
        }
        IsResetting = true;
        var stage = "unloading unused assets";
        try
        {
            var unload = _runtime.UnloadUnusedAssetsAsync();
            while (!unload.IsCompleted) await _runtime.Clock.NextFrame();
            unload.GetAwaiter().GetResult();
            await BetweenStages();

            stage = "stopping the game's reactive systems";
            _fixedStepSystems.DeactivateGameReactiveSystems();
            await BetweenStages();

            stage = "destroying the game entities";
            DestroyViewsAndEntities();
            _pools?.Trim();
            _viewsService.ForgetDestroyedViews();
            if (_componentsConfig != null) PrewarmComponentsSystem.TrimPools(_contexts.game, _componentsConfig);
            // Room for a match busier than the ones so far, made now rather than in its busiest step.
            foreach (var context in _contexts.allContexts) context.ReserveRoom();
            _fixedStepSystems.ReserveRoom();
            _variableStepSystems?.ReserveRoom();
            await BetweenStages();

            stage = "starting the reactive systems";
            _fixedStepSystems.ActivateReactiveSystems();
            await BetweenStages();

            stage = "entering PreGameplay";
            var meta = _contexts.meta;
            meta.ReplaceGameState(meta.hasGameState ? meta.gameState.current : GameState.None, GameState.PreGameplay);
        }
        catch (Exception e)
        {
            QvxLogger.LogError(LogTag, $"The reset failed while {stage}: {e}");
            _fixedStepSystems.ActivateReactiveSystems();
        }
        finally
        {
            IsResetting = false;
        }
    }

    // The next engine fixed tick, then the next frame. The engine's ticks follow scaled time, so at a time scale of 0
    // none comes (the game's own steps still run): then the frames alone part the stages, or the reset would wait
    // until time ran again.
    async Task BetweenStages()
    {
        var clock = _runtime.Clock;
        var ticks = clock.FixedTickCount;
        while (clock.FixedTickCount == ticks && clock.TimeScale > 0f) await clock.NextFrame();
        await clock.NextFrame();
    }

    void DestroyViewsAndEntities()
    {
        _views.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++) _viewsService.DestroyView(_buffer[i]);
        _buffer.Clear();
        var game = _contexts.game;
        game.DestroyAllEntities();
        game.ResetCreationIndex();
    }
}
