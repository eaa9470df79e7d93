namespace Quorvex.Engine;

// A directional light shining along its object's forward.
public class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    protected override void OnEnable() => Runtime.Renderer.Add(this);
    protected override void OnDisable() => Runtime.Renderer.Remove(this);
}
