namespace Quorvex;

// The record types the store may build from a save file, looked up by their full name. A name in a file that is
// not registered here builds nothing. The plain value kinds are always known: a record key later written through
// another setter is boxed with that value's type, and must read back as that value.
public sealed class StoredRecordTypes
{
    readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public StoredRecordTypes()
    {
        Register<string>();
        Register(typeof(bool));
        Register(typeof(int));
        Register(typeof(long));
        Register(typeof(float));
        Register(typeof(double));
    }

    public static string NameOf(Type type) => type.FullName ?? type.Name;

    public void Register(Type type) => _byName[NameOf(type)] = type;

    public void Register<T>() where T : class => Register(typeof(T));

    public bool TryFind(string? name, out Type type)
    {
        type = typeof(object);
        if (name == null || !_byName.TryGetValue(name, out var found)) return false;
        type = found;
        return true;
    }
}
