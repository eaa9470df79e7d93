using System.Numerics;

namespace Quorvex.Engine;

// Runs the frame loop without a window or any native library: a virtual clock with a settable frame
// length, scripted pointer and keys. With no data folder given it uses a fresh temporary one, removed on Dispose.
public sealed class HeadlessHost : IDisposable
{
    readonly string? _tempDataDir;

    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (options.DataDirectory == null)
        {
            _tempDataDir = Path.Combine(Path.GetTempPath(), "quorvex-" + Guid.NewGuid().ToString("N"));
            options = options with { DataDirectory = _tempDataDir };
        }
        Runtime = new EngineRuntime(options with { Headless = true });
        Loop = new FrameLoop(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public FrameLoop Loop { get; }
    public InputState Input => Runtime.Input;

    // Real length of each virtual frame in seconds (1/60 by default).
    public double FrameLength
    {
        get => _frameLength;
        set
        {
            // RunFor counts frames by it: a length of none would never reach the time.
            if (!(value > 0) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(FrameLength), value, "must be a positive number of seconds");
            _frameLength = value;
        }
    }

    double _frameLength = 1.0 / 60.0;

    public int FramesRun => Loop.FramesRun;

    public void RunFrame() => Loop.RunFrame(FrameLength);

    public void RunFrame(double frameLength) => Loop.RunFrame(frameLength);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Runtime.QuitRequested; i++) RunFrame();
    }

    // Moves the game, unscaled, fixed and real clocks forward by the given seconds without running frames, so a
    // test can see what a game that has been open for hours or days does next.
    public void SkipClocks(double seconds) => Runtime.SkipClocks(seconds);

    // Runs frames until the given real time has passed.
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameLength - 1e-9);
        RunFrames(frames);
    }

    // Runs frames until the condition holds (checked before each frame); false if maxFrames ran out first.
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }

    // Runs until a quit is requested or maxFrames have run; returns the frames run.
    public int Run(int? maxFrames = null)
    {
        var start = FramesRun;
        while (!Runtime.QuitRequested && (maxFrames == null || FramesRun - start < maxFrames)) RunFrame();
        return FramesRun - start;
    }

    // Scripted input, taking effect at the next frame.
    public void PointerDown(Vector2 position) => Input.QueuePointerDown(position);
    public void PointerMove(Vector2 position) => Input.QueuePointerMove(position);
    public void PointerUp(Vector2 position) => Input.QueuePointerUp(position);
    public void TapKey(Key key) => Input.QueueKeyTap(key);
    public void Type(string text) => Input.QueueText(text);

    public void Dispose()
    {
        Runtime.Shutdown();
        if (_tempDataDir == null) return;
        try
        {
            if (Directory.Exists(_tempDataDir)) Directory.Delete(_tempDataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is left behind.
        }
    }
}
