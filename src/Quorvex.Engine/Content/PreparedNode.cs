using System.Numerics;

namespace Quorvex.Engine;

// One scene object as content describes it, checked and ready to build.
sealed class PreparedNode
{
    public string Name = "Object";
    public string Tag = SceneObject.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public PreparedRect? Rect;
    public Template? Template;
    public readonly List<ObjectValue> Behaviours = new();
    public readonly List<PreparedNode> Children = new();
}

// The rectangle of a UI object.
sealed class PreparedRect
{
    public Vector2 AnchorMin = new(0.5f), AnchorMax = new(0.5f), Pivot = new(0.5f), AnchoredPosition, SizeDelta = new(100);
}
