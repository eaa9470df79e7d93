namespace Quorvex.Engine;

// A node of a scene: name, tag, layer, activity, transform and behaviours.
public sealed class SceneObject
{
}
