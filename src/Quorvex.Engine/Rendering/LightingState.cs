using System.Numerics;

namespace Quorvex.Engine;

// Light of one 3-D pass: one directional light (direction it shines towards), ambient light and fog.
public readonly record struct LightingState(
    Vector3 LightDirection,
    Color LightColor,
    Color Ambient,
    bool Fog,
    Color FogColor,
    float FogDensity);
