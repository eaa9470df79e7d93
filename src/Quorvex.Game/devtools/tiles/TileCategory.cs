/*
 * Sorts tiles by explicit numbers; an unset field reads as None.
 */
namespace Quorvex;

public enum TileCategory
{
    None = 0,
    Floor = 1,
    Wall = 2,
    Obstacle = 3,
    Trap = 4,
    Interactable = 5,
}
