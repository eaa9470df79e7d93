using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Eases the engine's time scale between slow motion and full speed: in Gameplay the game runs at full
// speed while a finger holds the joystick and slows when it lets go (the other way round when inversed). The clock
// outlives the game, so tearing down gives it back its full-speed time scale and frame-time cap: a restart while
// slowed would otherwise start the next game with the cap already cut, and each such restart cut it further.
public sealed class SlowmotionSystem : IExecuteSystem, ITearDownSystem
{
    // The fastest the game runs. The frame-time cap grows with the time scale, and so do the engine's fixed ticks
    // in a frame: a configured scale far above this would hold the frame loop in those ticks for good. Up to it the
    // physics still solves each step in parts no longer than the unscaled step.
    public const float MaxTimeScale = SimulatePhysicsSystem.MaxParts;

    public const string LogTag = "Slowmotion";

    readonly Contexts _contexts;

    [Inject] SlowmotionConfig _config = null!;
    [Inject] IClock _clock = null!;

    float _maximumDeltaTime = -1f;
    float _timeScale = -1f;
    float _warnedMin = float.NaN, _warnedMax = float.NaN;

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
        // Weighted ends rather than a start and a span: a scale at one end stays exact when the other is far away.
        var timeScale = (float)Math.Max(0.0, (1.0 - blend) * _config.minTimeScale + (double)blend * _config.maxTimeScale);
        if (timeScale > MaxTimeScale)
        {
            WarnTooFast(timeScale);
            timeScale = MaxTimeScale;
        }
        _clock.TimeScale = timeScale;
        // A time scale of 0 would make the frame-time cap 0, which the clock refuses; the cap then stays.
        if (timeScale * _maximumDeltaTime > 0f) _clock.MaximumDeltaTime = timeScale * _maximumDeltaTime;
    }

    // Once for each pair of configured scales that asks for more than the game runs at.
    void WarnTooFast(float timeScale)
    {
        if (_config.minTimeScale == _warnedMin && _config.maxTimeScale == _warnedMax) return;
        _warnedMin = _config.minTimeScale;
        _warnedMax = _config.maxTimeScale;
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        QvxLogger.LogWarning(LogTag, string.Format(ci,
            "{0}: minTimeScale {1} and maxTimeScale {2} ask for a time scale of {3}, more than the game runs at; {4} is used.",
            _config.ContentPath ?? nameof(SlowmotionConfig), _config.minTimeScale, _config.maxTimeScale, timeScale, MaxTimeScale));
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

    // The level's change in one step. No fade time jumps at once, even in a frame of no length: 0, written
    // as -0 too, and a negative time, which would otherwise step the level away from its target for good.
    static float Step(float unscaledFrame, float fadeTime) =>
        fadeTime > 0f ? unscaledFrame / fadeTime : float.PositiveInfinity;
}
