namespace Quorvex.Engine;

// A graphic under a screen point, from the topmost down.
public readonly record struct UiHit(Graphic Graphic)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
