namespace Quorvex.Common;

// The handler storage shared by both forms of BetterEvent. Duplicates are allowed; Remove takes out the first
// equal handler. Delegates compare by target and method, so a freshly made delegate for the same method matches.
public abstract class HandlerList<TDelegate> where TDelegate : Delegate
{
    protected readonly List<TDelegate> _list;

    protected HandlerList(int prealocate) => _list = new List<TDelegate>(prealocate);

    public int Count => _list.Count;

    public void Add(TDelegate callback) => _list.Add(callback);

    public void Remove(TDelegate callback)
    {
        var index = _list.IndexOf(callback);
        if (index >= 0) _list.RemoveAt(index);
    }

    public bool Contains(TDelegate callback) => _list.IndexOf(callback) >= 0;
}
