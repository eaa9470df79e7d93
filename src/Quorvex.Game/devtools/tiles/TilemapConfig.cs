using Quorvex.Engine;

namespace Quorvex;

// Settings of the tile-map painter: where its files go, the plane and the sizes, the layer types and brushes.
public sealed class TilemapConfig : Asset
{
    public string tilemapsPath = "";
    public TilemapPlane plane;
    public int initTilemapSize = 20;
    public int cellSize = 1;
    public string layersPath = "";
    public TilemapLayerType[] layerTypes = Array.Empty<TilemapLayerType>();
    public AbstractBrush[] brushes = Array.Empty<AbstractBrush>();

    public bool IsUsingXYPlane => plane == TilemapPlane.XY;
}
