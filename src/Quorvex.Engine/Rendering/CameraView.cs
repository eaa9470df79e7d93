using System.Numerics;

namespace Quorvex.Engine;

// What a render backend needs of a camera for one 3-D pass.
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float NearClip,
    float FarClip,
    bool Orthographic,
    float OrthographicSize,
    Color Background);
