namespace Quorvex.Engine;

// The stages of a virtual camera's update, in order; extensions hear after each one.
public enum CameraStage
{
    Body,
    Aim,
    Noise,
    Finalize,
}
