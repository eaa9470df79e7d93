/*
 * Holds a tile map's layers as one serializable list, empty at first.
 */
namespace Quorvex;

[Serializable]
public sealed class TilemapLayers
{
    public List<TilemapLayer> layers = new();
}
