namespace Quorvex.Common;

// Listeners called in subscription order. A pass walks them as they stood when it began: one that unsubscribes does
// not cost the next its turn, one subscribed during the pass waits for the next, none is called twice. A pass
// started from within a pass walks its own copy. Once warm a pass allocates nothing.
public sealed class UpdateableListeners
{
    readonly List<IUpdateable> _listeners = new();
    List<IUpdateable>? _pass;

    public int Count => _listeners.Count;

    public void Add(IUpdateable listener) => _listeners.Add(listener);

    public void Remove(IUpdateable listener) => _listeners.Remove(listener);

    public void CallEach()
    {
        if (_listeners.Count == 0) return;
        var pass = _pass ??= new List<IUpdateable>();
        if (pass.Count > 0) pass = new List<IUpdateable>();
        pass.AddRange(_listeners);
        try
        {
            for (var i = 0; i < pass.Count; i++) pass[i].UpdateCallback();
        }
        finally
        {
            pass.Clear();
        }
    }
}
