using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Eases the engine's time scale between slow motion and full speed: in Gameplay the game runs at full
// speed while a finger holds the joystick and slows when it lets go (the other way round when inversed). The clock
// outlives the game, so tearing down gives it back its full-speed time scale and frame-time cap: a restart while
// slowed would otherwise start the next game with the cap already cut, and each such restart cut it further.
public sealed class SlowmotionSystem : IExecuteSystem, ITearDownSystem
{
    readonly Contexts _contexts;

    [Inject] SlowmotionConfig _config = null!;
    [Inject] IClock _clock = null!;

    float _maximumDeltaTime = -1f;
    float _timeScale = -1f;

    public SlowmotionSystem(Contexts contexts)
    {
        _contexts = contexts;
    }

    // 1 is full speed, 0 slow motion; it lives as long as the system trees.
    public float Level { get; private set; } = 1f;

    public void Execute()
    {
        if (PauseManager.IsPaused || !_config.isEnabled) return;
        if (_maximumDeltaTime < 0f)
        {
            _maximumDeltaTime = _clock.MaximumDeltaTime;
            _timeScale = _clock.TimeScale;
        }

        var target = Target();
        if (!Advance(Level, target, _clock.UnscaledDeltaTime, _config, out var level, out var blend)) return;
        Level = level;
        var timeScale = _config.minTimeScale + blend * (_config.maxTimeScale - _config.minTimeScale);
        timeScale = MathF.Max(0f, timeScale);
        _clock.TimeScale = timeScale;
        // A time scale of 0 would make the frame-time cap 0, which the clock refuses; the cap then stays.
        if (timeScale * _maximumDeltaTime > 0f) _clock.MaximumDeltaTime = timeScale * _maximumDeltaTime;
    }

    public void TearDown()
    {
        if (_maximumDeltaTime < 0f) return;
        _clock.MaximumDeltaTime = _maximumDeltaTime;
        _clock.TimeScale = _timeScale;
        _maximumDeltaTime = _timeScale = -1f;
    }

    float Target()
    {
        float target = 1f;
        if (_contexts.meta.IsGameplay())
        {
            var input = _contexts.game.isGameplayInputActiveEntity;
            target = input != null && input.isGameplayInputActive.value ? 1f : 0f;
        }
        return _config.isInversed ? 1f - target : target;
    }

    // One step of the level towards its target; false (nothing to write) when it is there already.
    public static bool Advance(float level, float target, float unscaledFrame, SlowmotionConfig config,
        out float newLevel, out float blend)
    {
        newLevel = level;
        blend = 0f;
        if (level < target)
        {
            var step = Step(unscaledFrame, config.timeScaleFadeUpTime);
            newLevel = Math.Clamp(target - level <= step ? target : level + step, 0f, 1f);
            blend = config.timeScaleFadeUpCurve.Evaluate(newLevel);
            return true;
        }
        if (level > target)
        {
            var step = Step(unscaledFrame, config.timeScaleFadeDownTime);
            newLevel = Math.Clamp(level - target <= step ? target : level - step, 0f, 1f);
            blend = config.timeScaleFadeDownCurve.Evaluate(1f - newLevel);
            return true;
        }
        return false;
    }

    // The level's change in one step; a fade time of 0 jumps at once, even in a frame of no length.
    static float Step(float unscaledFrame, float fadeTime)
    {
        var step = unscaledFrame / fadeTime;
        return float.IsNaN(step) ? float.PositiveInfinity : step;
    }
}
