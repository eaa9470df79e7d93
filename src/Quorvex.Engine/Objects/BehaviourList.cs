namespace Quorvex.Engine;

// Behaviours that receive one per-frame callback. Removal leaves a hole that is compacted after the
// pass, so callbacks may enable, disable or destroy behaviours while the list is walked.
sealed class BehaviourList
{
    readonly List<Behaviour?> _items = new();
    readonly int _slot;
    bool _holes;
    int _walking;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (b.ListSlots[_slot] >= 0) return;
        // A full list with holes closes them instead of growing (not while it is walked): objects switched off and
        // on again between two passes, as pooled views are, never make it longer than its busiest moment.
        if (_holes && _walking == 0 && _items.Count == _items.Capacity) Compact();
        b.ListSlots[_slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var i = b.ListSlots[_slot];
        if (i < 0) return;
        _items[i] = null;
        b.ListSlots[_slot] = -1;
        _holes = true;
    }

    // Behaviours added during the pass wait for the next one.
    public void Run(Action<Behaviour> call, EngineRuntime runtime)
    {
        var n = _items.Count;
        _walking++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b == null || !b.EnabledActive) continue;
                try { call(b); }
                catch (Exception e) { runtime.Log.Exception(e, b); }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0) Compact();
    }

    void Compact()
    {
        if (!_holes) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            b.ListSlots[_slot] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }
}
