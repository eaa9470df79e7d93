using System.Collections;
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Counts a number on its label from one value to another: waits its delay in game time, then counts in real time.
public sealed class ProgressValueBehaviour : UIEffectBehaviour
{
    public float delay;
    public float duration;

    Label? _label;

    protected override void OnWake() => _label = GetBehaviour<Label>();

    public int DisplayedValue
    {
        set
        {
            if (_label != null) _label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Play(int start, int target)
    {
        StopAllRoutines();
        StartRoutine(Count(this, start, target, delay, duration, v => DisplayedValue = v));
    }

    // The count shared with the coin-gain animation.
    internal static IEnumerator Count(Behaviour owner, int start, int target, float delay, float duration, Action<int> show)
    {
        if (delay > 0f) yield return Wait.GameSeconds(delay);
        var clock = owner.Runtime.Clock;
        var t0 = clock.RealtimeSinceStartup;
        show(start);
        if (duration > 0f)
        {
            while (clock.RealtimeSinceStartup < t0 + duration)
            {
                var f = Math.Clamp((float)((clock.RealtimeSinceStartup - t0) / duration), 0f, 1f);
                show((int)MathF.Floor(start + (target - start) * f));
                yield return null;
            }
        }
        show(target);
    }
}
