namespace Quorvex;

// A set of store keys that enumerates in the order the keys were first added, so saved key lists are stable.
public sealed class OrderedKeySet : IReadOnlyCollection<string>
{
    readonly List<string> _order = new();
    readonly HashSet<string> _members = new(StringComparer.Ordinal);

    public int Count => _order.Count;

    public bool Contains(string key) => _members.Contains(key);

    public bool Add(string key)
    {
        if (!_members.Add(key)) return false;
        _order.Add(key);
        return true;
    }

    public bool Remove(string key)
    {
        if (!_members.Remove(key)) return false;
        _order.Remove(key);
        return true;
    }

    public void Clear()
    {
        _order.Clear();
        _members.Clear();
    }

    public List<string> ToList() => new(_order);

    public List<string>.Enumerator GetEnumerator() => _order.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => _order.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _order.GetEnumerator();
}
