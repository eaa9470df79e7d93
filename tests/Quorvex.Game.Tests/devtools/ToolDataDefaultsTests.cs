/*
 * Pins default values, constants and enum numbers of the tile map, grid and screen data in one
 * table. Defaults builds a row of label, actual value and expected value for each, and the theory
 * compares the rows one at a time. Enums are first turned into text by Numbers, so one row covers
 * a whole enum.
 */
using Quorvex.GridTool;

namespace Quorvex.Game.Tests.devtools;

// The sizes, names and stored numbers that the map tools' files and the sample classes rely on.
public class ToolDataDefaultsTests
{
    /// <summary>
    /// Values are boxed, so Equals compares the type as well: an int 1 does not equal a float 1. An
    /// expected literal must have exactly the type of the member it checks.
    /// </summary>
    public static TheoryData<string, object, object> Defaults()
    {
        var config = new TilemapConfig();
        var screen = new ScreenResolution();
        var tile = new GridTile();
        return new TheoryData<string, object, object>
        {
            { "tile map start size", config.initTilemapSize, 20 },
            { "tile map cell size", config.cellSize, 1 },
            { "tile map plane", config.plane, TilemapPlane.Notset },
            { "a new tile map uses the XY plane", config.IsUsingXYPlane, false },
            { "an XY tile map uses the XY plane", new TilemapConfig { plane = TilemapPlane.XY }.IsUsingXYPlane, true },
            { "an XZ tile map uses the XY plane", new TilemapConfig { plane = TilemapPlane.XZ }.IsUsingXYPlane, false },
            { "planes", Numbers<TilemapPlane>(), "Notset 0, XZ 1, XY 2" },
            { "tile categories", Numbers<TileCategory>(), "None 0, Floor 1, Wall 2, Obstacle 3, Trap 4, Interactable 5" },
            { "grid layer types", Numbers<LayerType>(), "None 0, Floor 1, Wall 2, Interactable 3" },
            { "rule neighbours", Numbers<RuleTile.TilingRule.Neighbor>(), "DontCare 0, This 1, NotThis 2" },
            { "rule transforms", Numbers<RuleTile.TilingRule.Transform>(), "Fixed 0, Rotated 1, MirrorX 2, MirrorY 3" },
            { "rule outputs", Numbers<RuleTile.TilingRule.OutputSprite>(), "Single 0, Random 1, Animation 2" },
            { "rule neighbour count", RuleTile.NeighborCount, 8 },
            { "grid smallest tile", GridToolConsts.minTileSize, 1 },
            { "grid start layer size", GridToolConsts.initTilesLayerSize, 50 },
            { "grid scene root", GridToolConsts.sceneRootObjectName, "GridTiles" },
            { "grid tile layer", tile.layerType, LayerType.None },
            { "grid tile category", tile.category, TileCategory.None },
            { "screen width", screen.width, 720 },
            { "screen height", screen.height, 1080 },
            { "screen full", screen.fullScreen, false },
        };
    }

    /// <summary>
    /// GetValues sorts by numeric value, not by place in the source. Adding, renaming or
    /// renumbering a member changes the text and fails the row, while merely moving a member with
    /// an explicit number does not.
    /// </summary>
    static string Numbers<T>() where T : struct, Enum =>
        string.Join(", ", Enum.GetValues<T>().Select(v => $"{v} {Convert.ToInt32(v)}"));

    /// <summary>
    /// The label goes into the failure message, since a bare value would not tell which setting
    /// differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void Tool_data_starts_with_its_documented_values(string what, object actual, object expected) =>
        Assert.True(Equals(expected, actual), $"{what}: {actual}, expected {expected}");
}
