using Quorvex.Engine;

namespace Quorvex;

// One dot: its inside grows when active and shrinks away when not.
public sealed class ElementDotWidget : Behaviour
{
    public Transform? insideDot;

    public void SetActive(bool active)
    {
        if (insideDot == null) return;
        var runner = Runtime.GetFacility<TweenRunner>();
        runner.KillTweensOf(insideDot);
        if (active) runner.Scale(insideDot, 1f, 0.4f).WithEase(Ease.OutBack);
        else runner.Scale(insideDot, 0f, 0.3f).WithEase(Ease.Linear);
    }
}
