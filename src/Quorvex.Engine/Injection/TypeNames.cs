/*
 * Builds type names recursively, so array elements and generic arguments are formatted by the same
 * rules.
 */
namespace Quorvex.Engine;

// Readable type names for the container's messages: List<IFoo>, not List`1[[...]].
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        // FullName is null for a generic type parameter such as T, which then shows its short
        // name.
        if (!type.IsGenericType) return type.FullName ?? type.Name;
        var name = type.GetGenericTypeDefinition().FullName ?? type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", Array.ConvertAll(type.GetGenericArguments(), Of)) + ">";
    }

    public static string IdText(object? id) => id == null ? "" : $" with id \"{id}\"";
}
