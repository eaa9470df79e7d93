using Quorvex.Engine;

namespace Quorvex;

// Sets the outline colour and width on the first renderer on its object or below, on that renderer's own material.
public sealed class OutlineRenderer : Behaviour
{
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";

    public Color _outlineColor = new(1, 1, 1, 1);
    public float _outlineWidth = 2f;

    MeshRenderer? _renderer;

    protected override void OnWake()
    {
        _renderer = SceneObject.GetBehaviourInChildren<MeshRenderer>(includeInactive: true);
        Apply();
    }

    // Called again after the values are edited.
    public void Apply()
    {
        if (_renderer == null) return;
        var material = _renderer.Material;
        material.SetColor(OutlineColorProperty, _outlineColor);
        material.SetFloat(OutlineWidthProperty, _outlineWidth);
    }
}
