/*
 * Numbers the layers explicitly, so reordering members changes no values; unset fields are None.
 */
namespace Quorvex.GridTool;

public enum LayerType
{
    None = 0,
    Floor = 1,
    Wall = 2,
    Interactable = 3,
}
