using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Common;
using GuiWindow = Quorvex.Common.GUI.Window;

namespace Quorvex.Game.Tests.ui;

// A listener that runs the window's pass again from inside a pass (a panel refreshed by its own widget) gets one
// turn in the inner pass, and the outer pass still reaches the listeners after it, each once more.
public class PanelWindowReentryTests
{
    sealed class Listener(Action? onFirst) : IUpdateable
    {
        public int Count;

        public void UpdateCallback()
        {
            if (++Count == 1) onFirst?.Invoke();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_pass_run_from_inside_a_pass_leaves_the_outer_pass_whole(int before)
    {
        using var host = new CommonHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Panel");
        obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<GuiWindow>();
        var first = new List<Listener>();
        for (var i = 0; i < before; i++)
        {
            var listener = new Listener(null);
            first.Add(listener);
            window.Subscribe(listener);
        }
        var reentering = new Listener(window.UpdateCallback);
        var next = new Listener(null);
        window.Subscribe(reentering);
        window.Subscribe(next);
        window.Open();

        window.UpdateCallback();

        Assert.Equal((2, 2), (reentering.Count, next.Count));
        Assert.All(first, l => Assert.Equal(2, l.Count));
    }
}
