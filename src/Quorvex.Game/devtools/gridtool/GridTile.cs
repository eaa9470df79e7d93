using Quorvex.Engine;

namespace Quorvex.GridTool;

// A piece placed with the grid tool: its size in cells, its layer and its category.
public sealed class GridTile : Behaviour
{
    public IntVector2 size = new(1, 1);
    public LayerType layerType;
    public TileCategory category;
}
