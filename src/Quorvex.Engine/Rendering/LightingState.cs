using System.Numerics;

namespace Quorvex.Engine;

// Light of one 3-D pass: one directional light (the direction it shines towards) and the render settings'
// ambient light and fog.
public readonly record struct LightingState(Vector3 LightDirection, Color LightColor, RenderSettings Settings);
