namespace Quorvex.Engine;

// One key of a curve: a value at a time with the slopes on its two sides.
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
