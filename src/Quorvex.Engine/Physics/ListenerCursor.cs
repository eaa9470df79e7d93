using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvex.Engine;

// Walks an object's behaviours of one listener kind in their order, meeting the same ones a scan of the live list
// would: it jumps between the object's marked listeners while no behaviour was added or removed, and once the list
// changed (a callback added or destroyed one) it goes on scanning the list from the next index, as a plain loop would.
struct ListenerCursor<T> where T : class
{
    readonly SceneObject _target;
    readonly int _version;
    ulong _remaining;
    int _index;
    bool _scanning;

    public ListenerCursor(SceneObject target, ulong marked)
    {
        _target = target;
        _version = target.BehavioursVersion;
        _remaining = marked;
        _index = -1;
        _scanning = false;
    }

    // The next listener, as the behaviour and as the listener kind; false once none is left.
    public bool Next(out Behaviour behaviour, out T listener)
    {
        var behaviours = _target.Behaviours;
        if (!_scanning)
        {
            if (_target.BehavioursVersion == _version)
            {
                if (_remaining != 0)
                {
                    _index = BitOperations.TrailingZeroCount(_remaining);
                    _remaining &= _remaining - 1;
                    behaviour = behaviours[_index];
                    listener = Unsafe.As<T>(behaviour);
                    return true;
                }
                _index = Math.Max(_index, SceneObject.ListenerMaskLength - 1);
            }
            _scanning = true;
        }
        while (++_index < behaviours.Count)
        {
            behaviour = behaviours[_index];
            if (behaviour is T found)
            {
                listener = found;
                return true;
            }
        }
        behaviour = null!;
        listener = null!;
        return false;
    }
}
