using Quorvex.Engine;

namespace Quorvex;

// Hears that the main camera's transform has changed.
public interface ICameraTransformListener
{
    void OnCameraTransform(Transform cameraTransform);
}
