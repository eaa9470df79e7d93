using Quorvex.Engine;

namespace Quorvex;

// Component indices of types in a context's component table (−1 for a type it does not hold).
public static class IContextExtensions
{
    public static int IndexOfComponentType<T>(this IContext context) => Array.IndexOf(context.contextInfo.componentTypes, typeof(T));

    public static int[] IndicesOfComponentTypes(this IContext context, IReadOnlyList<Type> types)
    {
        var result = new int[types.Count];
        for (var i = 0; i < types.Count; i++) result[i] = Array.IndexOf(context.contextInfo.componentTypes, types[i]);
        return result;
    }
}
