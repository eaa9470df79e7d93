namespace Quorvex.Engine;

// The named layers of one runtime: 32 slots, index and mask by name.
public sealed class LayerTable
{
    public const int Capacity = 32;
    public static readonly string[] DefaultNames = { "Default", "UI", "Collision", "Obstacles", "Player" };

    readonly string?[] _names = new string?[Capacity];

    public LayerTable()
    {
        for (var i = 0; i < DefaultNames.Length; i++) _names[i] = DefaultNames[i];
    }

    // The index of the named layer, or -1.
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Capacity; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string? LayerToName(int index) => index is >= 0 and < Capacity ? _names[index] : null;

    // The mask of the named layers; an unknown name is an error.
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var i = NameToLayer(name);
            if (i < 0) throw new ArgumentException($"unknown layer '{name}'", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Capacity && (mask & (1 << layer)) != 0;
}
