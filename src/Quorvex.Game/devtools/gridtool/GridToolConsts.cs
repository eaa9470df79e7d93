/*
 * Fixes compile-time constants, which assemblies that use them copy when built.
 */
namespace Quorvex.GridTool;

public static class GridToolConsts
{
    public const int minTileSize = 1;
    public const int initTilesLayerSize = 50;
    public const string sceneRootObjectName = "GridTiles";
}
