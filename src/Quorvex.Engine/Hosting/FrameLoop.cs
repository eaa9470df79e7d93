namespace Quorvex.Engine;

// The one frame loop both hosts run: a frame of the runtime, then its drawing, until a quit is asked
// or the frame limit is reached.
public sealed class FrameLoop
{
    readonly EngineRuntime _runtime;

    public FrameLoop(EngineRuntime runtime) => _runtime = runtime;

    public int FramesRun { get; private set; }

    // Stops after this many frames (null: no limit).
    public int? FrameLimit { get; set; }

    public bool ShouldStop => _runtime.QuitRequested || (FrameLimit is { } limit && FramesRun >= limit);

    public void RunFrame(double unscaledDelta, double? realtimeSinceStartup = null)
    {
        _runtime.Tick(unscaledDelta, realtimeSinceStartup);
        _runtime.Render();
        FramesRun++;
    }
}
