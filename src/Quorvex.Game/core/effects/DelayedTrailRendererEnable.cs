using System.Collections;
using Quorvex.Engine;

namespace Quorvex;

// Switches its object's trail on one frame after the object is enabled, and off at once when it is disabled, so
// a pooled effect moved and re-activated draws no streak from where it was.
public sealed class DelayedTrailRendererEnable : Behaviour
{
    TrailRenderer? _trail;

    protected override void OnWake() => _trail = GetBehaviour<TrailRenderer>();

    protected override void OnEnable()
    {
        if (_trail != null) StartRoutine(EnableNextFrame());
    }

    protected override void OnDisable()
    {
        if (_trail != null) _trail.Enabled = false;
    }

    IEnumerator EnableNextFrame()
    {
        yield return null;
        if (_trail != null) _trail.Enabled = true;
    }
}
