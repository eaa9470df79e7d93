using Quorvex.Engine;

namespace Quorvex.Common;

// Calls UpdateCallback on its listeners once per frame, in subscription order, each pass over the listeners as they
// were when it began (UpdateableListeners).
public sealed class UpdateManager : Behaviour
{
    readonly UpdateableListeners _listeners = new();

    protected override void OnWake() => CommonRuntime.Use(Runtime);

    public void Subscribe(IUpdateable listener) => _listeners.Add(listener);

    public void UnSubscribe(IUpdateable listener) => _listeners.Remove(listener);

    protected override void OnUpdate() => _listeners.CallEach();
}
