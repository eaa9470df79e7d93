namespace Quorvex.Common;

// The one-argument form of BetterEvent: every handler of the pass receives the same value.
public sealed class BetterEvent<T> : HandlerList<Action<T>>
{
    public BetterEvent(int prealocate = 10) : base(prealocate) { }

    public void Invoke(T args)
    {
        for (var i = 0; i < _list.Count; i++) _list[i](args);
    }
}
