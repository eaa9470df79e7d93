using System.Numerics;

namespace Quorvex;

// The geometry of the floating joystick in the touch area's own coordinates: origin at the area's centre, y up.
// The base and the stick are points; w is the base's width (w/2 its radius).
public sealed class JoystickModel
{
    public Vector2 Base;
    public Vector2 Stick;
    public Vector2 StartPosition;
    public Vector2 Input;

    public float BaseWidth = 1f;
    public Vector2 AreaSize;

    // Press at a point: the base jumps there unless kept at its start, is kept inside the area on three sides,
    // then the press counts as a drag. Returns the deflection to publish.
    public Vector2 Press(Vector2 point, InputConfig config)
    {
        if (!config.keepJoystickInStartPosition) Base = point;
        Stick = point;

        var h = BaseWidth / 2f;
        var halfW = AreaSize.X / 2f;
        var halfH = AreaSize.Y / 2f;
        if (Base.X - h < -halfW) Base.X = -halfW + h;
        if (Base.X + h > halfW) Base.X = halfW - h;
        if (Base.Y - h < -halfH) Base.Y = -halfH + h;

        return Drag(point, config);
    }

    // Drag to a point: the deflection is clamped to the rim; a moving joystick's base follows a finger that
    // is beyond the rim by more than the threshold.
    public Vector2 Drag(Vector2 point, InputConfig config)
    {
        Stick = point;
        var w = BaseWidth;
        var o = (Stick - Base) / w * 2f;
        var d = o.Length();
        Vector2 c;
        if (d <= 1f) c = o;
        else c = d <= 0.00001f ? Vector2.Zero : o / d;

        if (config.movingJoystick)
        {
            // A ring narrower than none is none: below -1 the base would overshoot the finger on every drag, off
            // the screen, and the deflection flip from side to side.
            var e = 1f + (config.movingJoystickTreshold > 0f ? config.movingJoystickTreshold : 0f);
            if (d > e * c.Length()) Base += (o - c * e) * w;
        }

        if (d > c.Length()) Stick = Base + c * w * 0.5f;

        Input = c;
        return c;
    }

    // Release: the base may go back to its start, the stick returns to the base, the deflection is zero.
    public Vector2 Release(InputConfig config)
    {
        if (config.returnJoystickToStartPosition) Base = StartPosition;
        Stick = Base;
        Input = Vector2.Zero;
        return Input;
    }
}
