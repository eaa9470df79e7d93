using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The work of one kind of submit: actions added before the button had its entity wait in a buffer; binding
// moves them into the entity's handler list, followed by the listeners of `events`, and later additions go
// straight there.
[Serializable]
public sealed class ActionWrapper
{
    public UiEvent events = new();

    readonly List<Action> _buffer = new();
    BetterEvent? _bound;

    public void Add(Action action)
    {
        if (_bound != null) _bound.Add(action);
        else _buffer.Add(action);
    }

    public void Remove(Action action) => _bound?.Remove(action);

    public void SetComponentActions(BetterEvent actions)
    {
        for (var i = 0; i < _buffer.Count; i++) actions.Add(_buffer[i]);
        actions.Add(RaiseEvents);
        _buffer.Clear();
        _bound = actions;
    }

    public int GetBufferSize() => _buffer.Count;

    void RaiseEvents() => events.Invoke();
}
