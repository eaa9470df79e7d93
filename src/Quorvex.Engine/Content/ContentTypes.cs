using System.Reflection;

namespace Quorvex.Engine;

// Resolves the type a content file names. Only concrete behaviour and asset types of the loaded
// assemblies qualify, never an arbitrary type. Each name is looked up by itself in the assemblies that are or use
// the engine (a nested type's '.' read as '+', innermost first), so a start loads only the types its content
// names instead of every type of the game.
sealed class ContentTypes
{
    readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<Assembly, bool> _usesEngine = new();

    public Type? Find(string fullName)
    {
        if (_byName.TryGetValue(fullName, out var t)) return t;
        // Characters of a type name's syntax (generic arguments, arrays, pointers, assembly names, the nesting
        // separator) never appear in a name content may give.
        if (fullName.Length == 0 || fullName.AsSpan().IndexOfAny("[]*&,+\\` ") >= 0) return null;
        t = Lookup(fullName);
        if (t == null)
        {
            LoadReferencedAssemblies();
            t = Lookup(fullName);
        }
        if (t != null) _byName[fullName] = t;
        return t;
    }

    Type? Lookup(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !UsesEngine(assembly)) continue;
            // "A.B.C" is A.B.C, else A.B+C, else A+B+C.
            var candidate = fullName;
            while (true)
            {
                Type? type = null;
                try { type = assembly.GetType(candidate, throwOnError: false); }
                catch (Exception e) when (e is FileLoadException or BadImageFormatException or TypeLoadException) { }
                if (type != null && Qualifies(type, fullName)) return type;
                var dot = candidate.LastIndexOf('.');
                if (dot <= 0) break;
                candidate = string.Concat(candidate.AsSpan(0, dot), "+", candidate.AsSpan(dot + 1));
            }
        }
        return null;
    }

    static bool Qualifies(Type type, string fullName) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && !type.IsConstructedGenericType && !type.HasElementType &&
        type.FullName != null && type.FullName.Replace('+', '.') == fullName &&
        (typeof(Behaviour).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type));

    // Only assemblies that are or use the engine can hold behaviours and assets.
    bool UsesEngine(Assembly assembly)
    {
        if (_usesEngine.TryGetValue(assembly, out var uses)) return uses;
        var engine = typeof(Behaviour).Assembly;
        uses = assembly == engine;
        if (!uses)
        {
            var engineName = engine.GetName().Name;
            foreach (var r in assembly.GetReferencedAssemblies())
                if (r.Name == engineName) { uses = true; break; }
        }
        _usesEngine[assembly] = uses;
        return uses;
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
