using Quorvex.Engine;

namespace Quorvex.GridTool;

// A cell of the grid tool holding one placed scene object.
public sealed class Tile
{
    public readonly SceneObject sceneObject;

    public Tile(SceneObject sceneObject) => this.sceneObject = sceneObject;
}
