using System.Reflection;
using Quorvex.Engine;

namespace Quorvex;

// A public field of an edited object: its name and type, reading and writing it, and its tooltip.
public sealed class ConfigField
{
    readonly FieldInfo _field;

    public ConfigField(FieldInfo field)
    {
        _field = field;
        Tooltip = field.GetCustomAttribute<TooltipAttribute>()?.Text;
    }

    public string Name => _field.Name;
    public Type Type => _field.FieldType;
    public string? Tooltip { get; }

    public object? GetValue(object owner) => _field.GetValue(owner);

    public void SetValue(object owner, object? value) => _field.SetValue(owner, value);

    // The public instance fields of a type in declaration order, those of its base types first.
    public static List<ConfigField> Of(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<ConfigField>();
        foreach (var t in chain)
        {
            var own = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in own)
                if (!f.IsInitOnly && !f.IsLiteral) fields.Add(new ConfigField(f));
        }
        return fields;
    }
}
