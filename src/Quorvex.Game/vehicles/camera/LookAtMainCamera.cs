/*
 * Keeps the tagged camera it found until that object is destroyed, then searches again; with none
 * the rotation stays.
 */
using Quorvex.Engine;

namespace Quorvex;

// Each frame turns towards the main camera.
public class LookAtMainCamera : Behaviour
{
    Transform? _camera;

    protected override void OnUpdate()
    {
        if (_camera == null || _camera.SceneObject.IsDestroyed) _camera = Runtime.FindWithTag("MainCamera")?.Transform;
        if (_camera != null) Transform.LookAt(_camera.Position, Axes.Up);
    }
}
