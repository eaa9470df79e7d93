/*
 * Keeps game, unscaled and fixed time as running sums that the frame loop pushes forward.
 * BeginFrame opens a frame and returns its scaled length; BeginFixedTick and EndFixedTick then
 * bracket each fixed tick, during which DeltaTime reads as the fixed step. The awaitables it hands
 * out carry the scheduler, which compares their stamps and deadlines with the counters and
 * TimeExact here.
 */
namespace Quorvex.Engine;

// The clocks of one runtime, advanced by the frame loop.
public sealed class EngineClock : IClock
{
    readonly FrameScheduler _scheduler;
    /// <summary>
    /// Summed as doubles, since a float total would start losing small frame lengths after hours of
    /// play.
    /// </summary>
    double _time, _unscaledTime, _fixedTime;
    float _deltaTime, _unscaledDeltaTime, _timeScale = 1f, _fixedDeltaTime = 0.02f, _maximumDeltaTime = 1f / 3f;

    internal EngineClock(FrameScheduler scheduler, float fixedDeltaTime)
    {
        _scheduler = scheduler;
        FixedDeltaTime = fixedDeltaTime;
    }

    public float Time => (float)_time;
    public double TimeExact => _time;
    public float DeltaTime => InFixedTick ? _fixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeExact => _unscaledTime;
    public double RealtimeSinceStartup { get; private set; }
    public float UnscaledFixedDeltaTime => _fixedDeltaTime;
    public float FixedTime => (float)_fixedTime;
    public int FrameCount { get; private set; }
    public int FixedTickCount { get; private set; }
    public bool InFixedTick { get; private set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // Written as a negated comparison so that NaN is refused too.
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(FixedDeltaTime), value, "must be a positive number of seconds");
            _fixedDeltaTime = value;
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "must be zero or positive");
            _timeScale = value;
        }
    }

    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            // Infinity passes here, unlike in the other setters, and leaves frames uncapped.
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(MaximumDeltaTime), value, "must be positive");
            _maximumDeltaTime = value;
        }
    }

    public FrameAwaitable NextFrame() => new(_scheduler, FrameWaitKind.NextFrame, null, 0, 0);
    public FrameAwaitable NextFixedTick() => new(_scheduler, FrameWaitKind.NextFixedTick, null, 0, 0);
    /// <summary>
    /// The deadline is absolute game time: asked for 2 seconds at 10, it falls due in the first
    /// frame whose time reaches 12. At time scale 0 frames bring it no nearer.
    /// </summary>
    public FrameAwaitable Seconds(float gameSeconds) =>
        new(_scheduler, FrameWaitKind.GameTime, null, 0, _time + Wait.Checked(gameSeconds, nameof(gameSeconds)));

    // Starts a frame of the given real length; returns the scaled time the fixed ticks may consume.
    internal float BeginFrame(double unscaledDelta, double realtimeSinceStartup)
    {
        // A negative or NaN length counts as zero, so no clock sum runs backwards or turns NaN;
        // the frame is still counted.
        if (unscaledDelta < 0 || double.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        RealtimeSinceStartup = realtimeSinceStartup;
        _unscaledDeltaTime = (float)unscaledDelta;
        _unscaledTime += unscaledDelta;
        // The cap applies after scaling and to game time only: at scale 1 and a cap of 1/3, a 0.5
        // s frame adds 1/3 to game time but 0.5 to unscaled time.
        _deltaTime = Math.Min((float)unscaledDelta * _timeScale, _maximumDeltaTime);
        _time += _deltaTime;
        return _deltaTime;
    }

    internal void BeginFixedTick()
    {
        // Counted before the tick's work, so a wait queued during the tick bears its number and
        // resumes only after the following one.
        FixedTickCount++;
        _fixedTime += _fixedDeltaTime;
        InFixedTick = true;
    }

    internal void EndFixedTick() => InFixedTick = false;

    // Sets the frame and tick counters, so a test can run frames where they turn past the largest int.
    internal void StartCountsAt(int frameCount, int fixedTickCount)
    {
        FrameCount = frameCount;
        FixedTickCount = fixedTickCount;
    }

    // Moves every clock forward as if the runtime had been running that long, without running frames.
    internal void SkipAhead(double seconds, double realtimeSinceStartup)
    {
        // The counters stay put, so frame and tick waits are unaffected, while timed waits the
        // skip has passed fall due at the next resume.
        _time += seconds;
        _unscaledTime += seconds;
        _fixedTime += seconds;
        RealtimeSinceStartup = realtimeSinceStartup;
    }
}
