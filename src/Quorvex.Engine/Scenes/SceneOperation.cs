using System.Runtime.CompilerServices;

namespace Quorvex.Engine;

// A scene load or unload served by the frame loop. Awaiting it resumes on the main thread right after it
// is done, whatever synchronisation context the awaiting code started on; Task gives the same as a task.
public sealed class SceneOperation
{
    readonly TaskCompletionSource<Scene> _done = new();
    readonly List<Action> _continuations = new();

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    public Scene? Scene { get; private set; }
    public Exception? Error { get; private set; }
    public Task<Scene> Task => _done.Task;

    internal void Complete(Scene scene, EngineLog log)
    {
        Scene = scene;
        _done.TrySetResult(scene);
        Finish(log);
    }

    internal void Fail(Exception error, EngineLog log)
    {
        Error = error;
        _done.TrySetException(error);
        Finish(log);
    }

    // Each waiting continuation once; one that throws is logged and the others still run.
    void Finish(EngineLog log)
    {
        IsDone = true;
        for (var i = 0; i < _continuations.Count; i++)
        {
            try { _continuations[i](); }
            catch (Exception e) { log.Exception(e, $"scene operation '{SceneName}'"); }
        }
        _continuations.Clear();
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly SceneOperation _op;
        internal Awaiter(SceneOperation op) => _op = op;
        public bool IsCompleted => _op.IsDone;

        public void OnCompleted(Action continuation)
        {
            if (_op.IsDone) continuation();
            else _op._continuations.Add(continuation);
        }

        // The loaded (or unloaded) scene; a failed operation throws its error here.
        public Scene GetResult()
        {
            if (_op.Error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_op.Error);
            return _op.Scene!;
        }
    }
}
