/*
 * Gives the tests a headless runtime with captured log messages, and a behaviour that journals its
 * lifecycle callbacks. A test creates a TestHost, attaches recorders through AddRecorder, runs
 * frames and compares the journal; several recorders can share one list, told apart by label.
 */
namespace Quorvex.Engine.Tests;

// A headless host whose log is captured so tests can assert on errors.
sealed class TestHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Errors = new();
    public readonly List<string> Warnings = new();

    public TestHost(EngineOptions? options = null)
    {
        Host = new HeadlessHost(options);
        // Installed once the host exists, so messages logged during its construction are not
        // captured. Levels other than error and warning are dropped.
        Host.Runtime.Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error) Errors.Add(message);
            else if (level == LogLevel.Warning) Warnings.Add(message);
        };
    }

    public EngineRuntime Runtime => Host.Runtime;
    public SceneObject Create(string name = "Object", SceneObject? parent = null) => new(Runtime, name, parent?.Transform);
    public void Frame() => Host.RunFrame();
    public void Frames(int n) => Host.RunFrames(n);
    public void Dispose() => Host.Dispose();
}

// Writes each lifecycle call as "name:Callback" into a shared journal.
class Recorder : Behaviour
{
    /// <summary>
    /// Holds entries only until AddRecorder replaces it with the caller's list.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";

    void Write(string what) => Journal.Add($"{Label}:{what}");

    protected override void OnWake() => Write("Wake");
    protected override void OnEnable() => Write("Enable");
    protected override void OnStart() => Write("Start");
    protected override void OnUpdate() => Write("Update");
    protected override void OnLateUpdate() => Write("LateUpdate");
    protected override void OnFixedTick() => Write("FixedTick");
    protected override void OnDisable() => Write("Disable");
    protected override void OnDestroyed() => Write("Destroyed");
    protected override void OnFocusChanged(bool hasFocus) => Write($"Focus({hasFocus})");
    protected override void OnPauseChanged(bool paused) => Write($"Pause({paused})");
    protected override void OnQuitting() => Write("Quitting");
}

static class RecorderExtensions
{
    /// <summary>
    /// Journal and label are set inside the callback, which runs before OnWake; assigned after
    /// AddBehaviour returned, they would come too late for the Wake entry.
    /// </summary>
    public static Recorder AddRecorder(this SceneObject obj, List<string> journal, string label) =>
        obj.AddBehaviour<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = label;
        });
}
