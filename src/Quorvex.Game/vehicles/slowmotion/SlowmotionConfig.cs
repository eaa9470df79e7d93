using Quorvex.Engine;

namespace Quorvex;

// Tuning of the time-scale easing between slow motion (level 0) and full speed (level 1).
public class SlowmotionConfig : Asset
{
    public bool isEnabled;
    // Slow while the finger is down instead of while it is up.
    [Tooltip("Slow while the finger is down instead of while it is up")]
    public bool isInversed;
    public float minTimeScale;
    public float maxTimeScale;
    // Unscaled seconds for the level to fall from 1 to 0.
    [Tooltip("Unscaled seconds to fall from full speed to slow motion")]
    public float timeScaleFadeDownTime;
    public Curve timeScaleFadeDownCurve = new();
    // Unscaled seconds for the level to rise from 0 to 1.
    [Tooltip("Unscaled seconds to rise from slow motion to full speed")]
    public float timeScaleFadeUpTime;
    public Curve timeScaleFadeUpCurve = new();
}
