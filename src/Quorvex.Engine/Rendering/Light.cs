namespace Quorvex.Engine;

// A directional light shining along its object's forward. From medium quality up it casts shadows of the
// renderers that cast them, within ShadowDistance of the main camera; ShadowStrength is how much of the
// light a shadow takes away (0 casts none).
public class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float ShadowStrength = 0.6f;
    public float ShadowDistance = 35f;

    protected override void OnEnable() => Runtime.Renderer.Add(this);
    protected override void OnDisable() => Runtime.Renderer.Remove(this);
}
