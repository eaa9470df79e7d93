using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A brush of the tile-map painter: the tile it paints and the layer type it paints on.
public abstract class AbstractBrush : Asset
{
    public Tile? tile;
    public TilemapLayerType? targetLayerType;

    public abstract string GetName();
    public abstract Tile? GetPainterTile();
    public abstract Template? GetPreviewTemplate();
    public abstract Template? GetTemplateToDraw(IntVector2 tilePosition, Tile?[,] grid, out Quaternion templateRotation);

    public string GetPainterName() => AssetNames.Of(this, null);
}
