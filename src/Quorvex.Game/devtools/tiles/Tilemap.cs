using Quorvex.Engine;

namespace Quorvex;

// A painted tile map: its layers.
public sealed class Tilemap : Asset
{
    public TilemapLayers tilemapLayers = new();

    // The largest upper bounds of the layers' grids in each dimension (one less than the sizes).
    public IntVector2 GetMaxLayerSize()
    {
        var max = IntVector2.Zero;
        foreach (var layer in tilemapLayers.layers)
        {
            var tiles = layer.Tiles;
            max = IntVector2.Max(max, new IntVector2(tiles.GetUpperBound(0), tiles.GetUpperBound(1)));
        }
        return max;
    }
}
