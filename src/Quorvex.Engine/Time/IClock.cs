namespace Quorvex.Engine;

// The engine's clocks. Game time and frame time follow the time scale; the unscaled values and the
// real time since start do not. The fixed step length is a setting (0.02 s by default).
public interface IClock
{
    // Game time in seconds since start (scaled).
    float Time { get; }

    // Game time as kept, for stamps and deadlines that must hold after hours or days of play.
    double TimeExact { get; }

    // Scaled length of this frame, capped by MaximumDeltaTime; inside an engine fixed tick, the fixed step length.
    float DeltaTime { get; }

    // Real length of this frame.
    float UnscaledDeltaTime { get; }

    // Real time since start summed from frame lengths.
    float UnscaledTime { get; }

    // Real time since the runtime started, measured by the host.
    double RealtimeSinceStartup { get; }

    // Length of one engine fixed tick in game time.
    float FixedDeltaTime { get; set; }

    // The fixed step length regardless of the time scale.
    float UnscaledFixedDeltaTime { get; }

    // Game time of the current (or last) engine fixed tick.
    float FixedTime { get; }

    float TimeScale { get; set; }

    // The longest scaled frame time a frame accounts for.
    float MaximumDeltaTime { get; set; }

    // Frames begun since start; the first frame is 1.
    int FrameCount { get; }

    // Engine fixed ticks run since start.
    int FixedTickCount { get; }

    bool InFixedTick { get; }

    // Resumes the awaiting code on the main thread in the next frame.
    FrameAwaitable NextFrame();

    // Resumes the awaiting code right after the next engine fixed tick.
    FrameAwaitable NextFixedTick();

    // Resumes once the given game time has passed.
    FrameAwaitable Seconds(float gameSeconds);
}
