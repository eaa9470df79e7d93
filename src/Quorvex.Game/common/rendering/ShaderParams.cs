namespace Quorvex.Common;

// The shader properties the game's materials share. Materials address properties by name, so the name is
// the property's id.
public static class ShaderParams
{
    public static readonly string desaturate = "_Desaturate";
    public static readonly string alpha = "_Alpha";
    public static readonly string mainTexture = "_MainTex";
    public static readonly string color = "_Color";
    public static readonly string rampTexture = "_Ramp";
    public static readonly string rimTexture = "_RimRamp";
}
