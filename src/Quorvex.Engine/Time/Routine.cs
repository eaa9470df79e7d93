using System.Collections;

namespace Quorvex.Engine;

// A running routine of a behaviour: a stack of enumerators stepped by the frame loop.
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    internal object? Waiting;
    internal int WaitStamp;
    internal double WaitDeadline;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        Waiting = null;
    }

    // Advances until the next yield; false when the routine has ended.
    internal bool Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // A routine that stopped itself on its last step has already cleared its stack.
                if (!IsRunning) return false;
                _stack.Pop();
                continue;
            }
            if (!IsRunning) return false;
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = top.Current;
            return true;
        }
        IsRunning = false;
        return false;
    }
}
