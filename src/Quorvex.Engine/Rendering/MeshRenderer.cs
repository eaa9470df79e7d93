namespace Quorvex.Engine;

// Draws a primitive shape at its object's transform, in its colour times its material's colour, with the
// material's main texture and depth test, and casts its shadow as CastShadows says.
public class MeshRenderer : Behaviour
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;
    public Color Color = Color.White;
    public ShadowCasting CastShadows = ShadowCasting.On;

    // Shared between renderers; reading Material gives this renderer its own copy first.
    public Material? SharedMaterial;
    // The material this renderer owns; one shared again in its place is copied on the next read.
    Material? _ownMaterial;

    // Its place in the scene renderer's list while enabled, else -1.
    internal int RenderIndex = -1;

    public Material Material
    {
        get
        {
            if (_ownMaterial == null || !ReferenceEquals(_ownMaterial, SharedMaterial))
                SharedMaterial = _ownMaterial = SharedMaterial?.Copy() ?? new Material();
            return _ownMaterial;
        }
        set => SharedMaterial = _ownMaterial = value;
    }

    public Color EffectiveColor => SharedMaterial == null ? Color : Color * SharedMaterial.Color;

    public MeshSurface Surface => MeshSurface.Of(SharedMaterial, Color);

    protected override void OnEnable() => Runtime.Renderer.Add(this);
    protected override void OnDisable() => Runtime.Renderer.Remove(this);
}
