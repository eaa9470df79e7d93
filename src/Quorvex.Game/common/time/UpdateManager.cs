using Quorvex.Engine;

namespace Quorvex.Common;

// Calls UpdateCallback on its listeners once per frame, in subscription order. A pass walks the listeners
// as they were when it began: one subscribed during a pass waits for the next, none is called twice.
public sealed class UpdateManager : Behaviour
{
    List<IUpdateable>? _listeners;
    readonly List<IUpdateable> _pass = new();

    protected override void OnWake()
    {
        CommonRuntime.Use(Runtime);
        _listeners ??= new List<IUpdateable>();
    }

    public void Subscribe(IUpdateable listener) => (_listeners ??= new List<IUpdateable>()).Add(listener);

    public void UnSubscribe(IUpdateable listener) => _listeners?.Remove(listener);

    protected override void OnUpdate()
    {
        if (_listeners == null || _listeners.Count == 0) return;
        _pass.Clear();
        _pass.AddRange(_listeners);
        try
        {
            for (var i = 0; i < _pass.Count; i++) _pass[i].UpdateCallback();
        }
        finally
        {
            _pass.Clear();
        }
    }
}
