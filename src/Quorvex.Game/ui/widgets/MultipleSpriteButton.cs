/*
 * Swaps the sprite of the Image on its object; the Image is looked up on waking, so SetSprite does
 * nothing before then or without one.
 */
using Quorvex.Engine;

namespace Quorvex;

// A button image with a normal and a disabled sprite.
public sealed class MultipleSpriteButton : Behaviour
{
    public enum SpriteType
    {
        Normal = 0,
        Disabled = 1,
    }

    public Sprite? normal;
    public Sprite? disabled;

    Image? _image;

    protected override void OnWake() => _image = GetBehaviour<Image>();

    public void SetSprite(SpriteType type)
    {
        if (_image == null) return;
        if (type == SpriteType.Normal) _image.Sprite = normal;
        else if (type == SpriteType.Disabled) _image.Sprite = disabled;
    }
}
