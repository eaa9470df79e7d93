using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Draws the on-screen joysticks over the frame: the base and the stick as squares at the joystick's opacity.
public sealed class JoystickOverlay : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<GameplayJoystick> _joysticks = new();

    public JoystickOverlay(EngineRuntime runtime) => _runtime = runtime;

    public void Add(GameplayJoystick joystick)
    {
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    void IEngineFacility.OnRender()
    {
        var backend = _runtime.Renderer.Backend;
        for (var i = _joysticks.Count - 1; i >= 0; i--)
        {
            var joystick = _joysticks[i];
            if (joystick.IsDestroyed)
            {
                _joysticks.RemoveAt(i);
                continue;
            }
            if (!joystick.IsActiveAndEnabled || joystick.Alpha <= 0f) continue;
            var model = joystick.Model;
            var w = model.BaseWidth;
            var baseAt = joystick.ToScreen(model.Base);
            var stickAt = joystick.ToScreen(model.Stick);
            backend.DrawRect(baseAt - new Vector2(w, w) * 0.5f, new Vector2(w, w), new Color(1f, 1f, 1f, joystick.Alpha * 0.6f));
            var s = w * 0.4f;
            backend.DrawRect(stickAt - new Vector2(s, s) * 0.5f, new Vector2(s, s), new Color(1f, 1f, 1f, joystick.Alpha * 1.6f));
        }
    }
}
