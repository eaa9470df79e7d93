using System.Reflection;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Fills the component pools of the game context at start-up, as the prewarm configuration lists them, so that
// the first matches take component records from the pools instead of allocating them. A row that names no
// type, or no game component kind, is logged to the engine's log and skipped. At each reset the pools of the rows
// give up the records beyond their count (TrimPools), so a busy match does not keep its records for good.
public class PrewarmComponentsSystem : IInitializeSystem
{
    public const string namespaceName = "Quorvex";

    readonly Contexts _contexts;
    [Inject] readonly PrewarmComponentsConfig _config = null!;
    [Inject] readonly EngineRuntime _runtime = null!;

    public PrewarmComponentsSystem(Contexts contexts) => _contexts = contexts;

    public void Initialize()
    {
        foreach (var (index, type, count) in Rows(_config, () => _contexts.game.CreateEntity(), _runtime.Log))
        {
            var pool = _contexts.game.componentPools[index] ??= new Stack<IComponent>();
            for (var i = 0; i < count; i++) pool.Push((IComponent)Activator.CreateInstance(type)!);
        }
    }

    // Drops the records of each row's pool beyond the row's count (rows naming one kind twice add up); pools
    // without a row keep what they hold. Returns how many records it dropped.
    public static int TrimPools(IContext game, PrewarmComponentsConfig config)
    {
        var bounds = new Dictionary<int, int>();
        foreach (var (index, _, count) in Rows(config, null, null)) bounds[index] = bounds.GetValueOrDefault(index) + count;
        var dropped = 0;
        foreach (var (index, bound) in bounds)
        {
            var pool = game.componentPools[index];
            while (pool != null && pool.Count > bound)
            {
                pool.Pop();
                dropped++;
            }
        }
        return dropped;
    }

    // The rows that name a game component kind with a sane count. A row makes its entity (when asked) before its
    // kind is looked up, as the start-up prewarm always did.
    static IEnumerable<(int Index, Type Type, int Count)> Rows(PrewarmComponentsConfig config, Func<GameEntity>? perRow, EngineLog? log)
    {
        var indices = ComponentIndices();
        foreach (var row in config.componentsCount)
        {
            if (row == null) continue;
            var name = row.component ?? "";
            var type = ResolveType(name);
            if (type == null)
            {
                log?.Error("Can't get type for " + name);
                continue;
            }

            perRow?.Invoke();
            if (name.Contains(namespaceName)) name = name.Length > namespaceName.Length + 1 ? name.Substring(namespaceName.Length + 1) : "";
            // A component declared in a namespace below the game's (the damage of a hit) is found by its own name.
            if (type.Namespace?.StartsWith(namespaceName + ".", StringComparison.Ordinal) == true) name = type.Name;
            if (!indices.TryGetValue(name, out var index) || GameComponentsLookup.componentTypes[index] != type)
            {
                log?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "There is no component {0} in dictionary!", type));
                continue;
            }

            if (log != null ? !Prewarm.IsSaneCount(row.count, name) : row.count is < 0 or > Prewarm.MaxCount) continue;
            yield return (index, type, row.count);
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
