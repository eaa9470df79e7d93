using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A kind of tile: which template stands in a cell of a layer's grid.
public abstract class Tile : Asset
{
    public abstract Template? GetPreviewTemplate();

    public abstract Template? GetTemplate(IntVector2 tileIndexes, Tile?[,] grid, out Quaternion templateRotation, bool forToolView);
}
