/*
 * Tracks outstanding holds as one number, which Retain raises and Release lowers, whichever owner
 * is passed.
 */
namespace Quorvex.Engine;

// A plain counter: owners are not remembered, only counted.
public sealed class SimpleRetainCounter : IRetainCounter
{
    public int retainCount { get; private set; }

    public void Retain(object owner) => retainCount++;

    public void Release(object owner)
    {
        // Checked before the decrement, so a refused release leaves the count at 0.
        if (retainCount == 0)
            throw new EntityFrameworkException(
                "Cannot release an entity that nothing retains!",
                "Every Release must follow a Retain by the same holder.");
        retainCount--;
    }
}
