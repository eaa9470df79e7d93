namespace Quorvex.Engine;

// Which of the 32 layers collide with which; symmetric, everything collides until told otherwise.
public sealed class CollisionMatrix
{
    public const int LayerCount = 32;

    readonly uint[] _rows = new uint[LayerCount];

    public CollisionMatrix() => Reset();

    // Grows with every change, so that what was worked out under the old matrix can be told apart.
    public int Version { get; private set; }

    public void Reset()
    {
        Array.Fill(_rows, uint.MaxValue);
        Version++;
    }

    public bool Collides(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (_rows[layerA] & (1u << layerB)) != 0;
    }

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        Version++;
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
    }

    // The mask of the layers that the given layer collides with.
    public int MaskFor(int layer)
    {
        Check(layer);
        return unchecked((int)_rows[layer]);
    }

    static void Check(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a layer is an index from 0 to {LayerCount - 1}");
    }
}
