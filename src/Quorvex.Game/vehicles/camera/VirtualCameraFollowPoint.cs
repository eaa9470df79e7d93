using Quorvex.Engine;

namespace Quorvex;

// Marks the point of the player car's view that the player cameras follow and look at.
public class VirtualCameraFollowPoint : Behaviour
{
    // The follow point in a view: on its object or below it, inactive ones included.
    public static Transform? In(SceneObject? view) =>
        view == null || view.IsDestroyed ? null : view.GetBehaviourInChildren<VirtualCameraFollowPoint>(true)?.Transform;
}
