using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Removal from ordered lists of engine objects, none of which redefines equality: the first entry that is the
// object itself goes, as List.Remove would, without a virtual equality call per entry.
internal static class ReferenceLists
{
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        var entries = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < entries.Length; i++)
            if (ReferenceEquals(entries[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        return false;
    }
}
