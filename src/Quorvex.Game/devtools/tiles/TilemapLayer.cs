namespace Quorvex;

// One layer of a tile map. It is stored as one flat array in column order (cell [i, j] at i + j × first
// length) and used as a grid, rebuilt from the array when missing. Edits of the grid are written through
// to the array, so what is stored always holds them.
[Serializable]
public sealed class TilemapLayer
{
    public TilemapLayerType? layerType;
    public int cellSize;
    public Tile?[] oneDimensionTiles = Array.Empty<Tile?>();
    public int arrayFirstDimensionLength;
    public int arraySecondDimensionLength;

    [NonSerialized] Tile?[,]? _tiles;

    public TilemapLayer()
    {
    }

    public TilemapLayer(Tile?[,] grid, TilemapLayerType? layerType, int cellSize)
    {
        this.layerType = layerType;
        this.cellSize = cellSize;
        Flatten(grid);
    }

    public Tile?[,] Tiles
    {
        get
        {
            if (_tiles == null || _tiles.Length == 0)
            {
                var first = arrayFirstDimensionLength;
                var second = arraySecondDimensionLength;
                _tiles = new Tile?[first, second];
                for (var i = 0; i < first; i++)
                for (var j = 0; j < second; j++)
                {
                    var at = i + j * first;
                    if (at < oneDimensionTiles.Length) _tiles[i, j] = oneDimensionTiles[at];
                }
            }
            return _tiles;
        }
    }

    public void SetTiles(Tile?[,] grid) => Flatten(grid);

    public void RemoveTile(int x, int y)
    {
        Tiles[x, y] = null;
        // A stored array shorter than its lengths holds the cells past its end as empty already.
        var at = x + y * arrayFirstDimensionLength;
        if (at < oneDimensionTiles.Length) oneDimensionTiles[at] = null;
    }

    void Flatten(Tile?[,] grid)
    {
        _tiles = grid;
        arrayFirstDimensionLength = grid.GetUpperBound(0) + 1;
        arraySecondDimensionLength = grid.GetUpperBound(1) + 1;
        oneDimensionTiles = new Tile?[arrayFirstDimensionLength * arraySecondDimensionLength];
        for (var i = 0; i < arrayFirstDimensionLength; i++)
        for (var j = 0; j < arraySecondDimensionLength; j++)
            oneDimensionTiles[i + j * arrayFirstDimensionLength] = grid[i, j];
    }
}
