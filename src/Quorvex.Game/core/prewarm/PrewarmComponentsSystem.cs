using System.Reflection;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Fills the component pools of the game context at start-up, as the prewarm configuration lists them, so that
// the first matches take component records from the pools instead of allocating them. A row that names no
// type, or no game component kind, is logged and skipped.
public class PrewarmComponentsSystem : IInitializeSystem
{
    public const string namespaceName = "Quorvex";

    readonly Contexts _contexts;
    [Inject] readonly PrewarmComponentsConfig _config = null!;

    public PrewarmComponentsSystem(Contexts contexts) => _contexts = contexts;

    public void Initialize()
    {
        var indices = ComponentIndices();
        foreach (var row in _config.componentsCount)
        {
            if (row == null) continue;
            var name = row.component ?? "";
            var type = ResolveType(name);
            if (type == null)
            {
                QvxLogger.LogError("Can't get type for " + name);
                continue;
            }

            var entity = _contexts.game.CreateEntity();
            if (name.Contains(namespaceName)) name = name.Length > namespaceName.Length + 1 ? name.Substring(namespaceName.Length + 1) : "";
            if (!indices.TryGetValue(name, out var index) || GameComponentsLookup.componentTypes[index] != type)
            {
                QvxLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "There is no component {0} in dictionary!", type));
                continue;
            }

            if (!Prewarm.IsSaneCount(row.count, name)) continue;
            var pool = entity.GetComponentPool(index);
            for (var i = 0; i < row.count; i++) pool.Push((IComponent)Activator.CreateInstance(type)!);
        }
    }

    // Component name ("PositionComponent") to its index in the game context.
    static Dictionary<string, int> ComponentIndices()
    {
        var table = new Dictionary<string, int>();
        var fields = typeof(GameComponentsLookup).GetFields(BindingFlags.Public | BindingFlags.Static);
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(int) || field.Name == nameof(GameComponentsLookup.TotalComponents)) continue;
            table[field.Name + "Component"] = (int)field.GetValue(null)!;
        }
        return table;
    }

    static Type? ResolveType(string name)
    {
        if (name.Length == 0) return null;
        var own = typeof(PrewarmComponentsSystem).Assembly.GetType(name, throwOnError: false);
        if (own != null) return own;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(name, throwOnError: false);
            if (type != null) return type;
        }
        return null;
    }
}
