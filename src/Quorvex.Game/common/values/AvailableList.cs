namespace Quorvex;

// Elements with an availability flag; a random pick chooses among the available ones.
public sealed class AvailableList<T>
{
    [Serializable]
    public sealed class AvailableElement
    {
        public T element = default!;
        public bool available = true;
    }

    public AvailableElement[] list = [];

    // Uniform over the entries whose flag is set; the element type's default when none is.
    public T GetRandomAvailable(Random? random = null)
    {
        random ??= Random.Shared;
        var availableCount = 0;
        for (var i = 0; i < list.Length; i++)
            if (list[i].available) availableCount++;
        if (availableCount == 0) return default!;
        var pick = random.Next(availableCount);
        for (var i = 0; i < list.Length; i++)
        {
            if (!list[i].available) continue;
            if (pick-- == 0) return list[i].element;
        }
        return default!;
    }
}
