namespace Quorvex;

// The plane a tile map is laid out in.
public enum TilemapPlane
{
    Notset = 0,
    XZ = 1,
    XY = 2,
}
