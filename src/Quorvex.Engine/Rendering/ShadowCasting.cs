namespace Quorvex.Engine;

// Whether a renderer casts shadows from the directional light, and whether it is drawn itself.
public enum ShadowCasting
{
    Off,
    On,

    // Casts its shadow but is not drawn.
    ShadowsOnly,
}
