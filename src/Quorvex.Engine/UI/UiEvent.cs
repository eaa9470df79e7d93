namespace Quorvex.Engine;

// Handlers of a UI event, called in the order added. Handlers may add or remove handlers while it runs;
// the change counts from the next time.
public abstract class UiHandlerList<THandler> where THandler : Delegate
{
    readonly List<THandler> _handlers = new();
    THandler[] _snapshot = [];
    bool _changed;

    public int Count => _handlers.Count;

    public void AddListener(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _changed = true;
    }

    // Removes the first occurrence.
    public void RemoveListener(THandler handler) => _changed |= _handlers.Remove(handler);

    public void RemoveAllListeners()
    {
        _handlers.Clear();
        _changed = true;
    }

    // The handlers as they stand when a call starts.
    protected THandler[] Current()
    {
        if (!_changed) return _snapshot;
        _snapshot = _handlers.ToArray();
        _changed = false;
        return _snapshot;
    }
}

// A button's click and the like. With a log, a handler that throws is logged and the others still run.
public sealed class UiEvent : UiHandlerList<Action>
{
    public void Invoke(EngineLog? log = null)
    {
        foreach (var handler in Current())
        {
            try
            {
                handler();
            }
            catch (Exception e) when (log != null)
            {
                log.Exception(e);
            }
        }
    }
}

// The same with a value (a toggle's new state, a scroll rect's normalised position).
public sealed class UiEvent<T> : UiHandlerList<Action<T>>
{
    public void Invoke(T value, EngineLog? log = null)
    {
        foreach (var handler in Current())
        {
            try
            {
                handler(value);
            }
            catch (Exception e) when (log != null)
            {
                log.Exception(e);
            }
        }
    }
}
