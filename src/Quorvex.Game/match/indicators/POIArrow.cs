/*
 * Applies to one pooled arrow the colour POIArrowsController sets at creation and the position and
 * angle it sets again on each pass while the zone is off screen.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// One edge arrow: its own image takes the colour, a child turns to point.
public class POIArrow : Behaviour
{
    public Transform? transformToRotate;
    public Image? textureImage;

    Image? _image;
    /// <summary>
    /// Separate from _image so that a lookup that found no Image is remembered too and not
    /// repeated.
    /// </summary>
    bool _lookedUp;

    Image? OwnImage
    {
        get
        {
            if (!_lookedUp)
            {
                _lookedUp = true;
                _image = GetBehaviour<Image>();
            }
            return _image;
        }
    }

    protected override void OnWake() => _ = OwnImage;

    public void SetColor(Color color)
    {
        if (OwnImage != null) OwnImage.Color = color;
    }

    public void SetImage(Sprite? sprite)
    {
        if (textureImage != null) textureImage.Sprite = sprite;
    }

    public void SetPosition(Vector2 localPosition) => Transform.LocalPosition = new Vector3(localPosition, 0f);

    public void SetAngle(float degrees)
    {
        // Without a child assigned the whole arrow turns. The angle replaces the last one: 90
        // degrees becomes about 1.571 radians around Z.
        var target = transformToRotate ?? Transform;
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }
}
