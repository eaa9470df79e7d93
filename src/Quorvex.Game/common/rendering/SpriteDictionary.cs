using Quorvex.Engine;

namespace Quorvex.Common;

// Sprites by id.
public sealed class SpriteDictionary : Asset
{
    [Serializable]
    public sealed class Entry
    {
        public string id = "";
        public Sprite? sprite;
    }

    public List<Entry> _list = new();

    // The sprite of the first entry with the id (ordinal), or null.
    public Sprite? GetById(string id)
    {
        foreach (var entry in _list)
            if (string.Equals(entry.id, id, StringComparison.Ordinal)) return entry.sprite;
        return null;
    }
}
