using System.Reflection;

namespace Quorvex.Engine;

// Resolves the type a content file names. Only concrete behaviour and asset types of the loaded
// assemblies qualify, never an arbitrary type.
sealed class ContentTypes
{
    readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> _scanned = new();

    public Type? Find(string fullName)
    {
        if (_byName.TryGetValue(fullName, out var t)) return t;
        Scan();
        if (_byName.TryGetValue(fullName, out t)) return t;
        LoadReferencedAssemblies();
        Scan();
        return _byName.GetValueOrDefault(fullName);
    }

    void Scan()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!_scanned.Add(assembly) || assembly.IsDynamic) continue;
            if (!References(assembly)) continue;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type == null || type.IsAbstract || type.IsGenericTypeDefinition || type.FullName == null) continue;
                if (typeof(Behaviour).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type))
                    _byName.TryAdd(type.FullName.Replace('+', '.'), type);
            }
        }
    }

    // Only assemblies that are or use the engine can hold behaviours and assets.
    static bool References(Assembly assembly)
    {
        var engine = typeof(Behaviour).Assembly;
        if (assembly == engine) return true;
        var engineName = engine.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    static void LoadReferencedAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (name.Name == null || name.Name.StartsWith("System", StringComparison.Ordinal) ||
                    name.Name.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
                try { Assembly.Load(name); }
                catch (IOException) { }
                catch (BadImageFormatException) { }
            }
        }
    }
}
