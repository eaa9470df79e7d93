namespace Quorvex.Common;

// An ordered list of handlers without argument. Invoke reads the count again before each call: a handler added
// during a pass runs at its end, a handler removed before its turn does not run, and when a handler removes
// itself the next one moves into its place and waits for the next pass. A throwing handler ends the pass.
public sealed class BetterEvent : HandlerList<Action>
{
    public BetterEvent(int prealocate = 10) : base(prealocate) { }

    public void Invoke()
    {
        for (var i = 0; i < _list.Count; i++) _list[i]();
    }
}
