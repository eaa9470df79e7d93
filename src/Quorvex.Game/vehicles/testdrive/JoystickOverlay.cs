/*
 * Keeps a list of joysticks handed to Add and draws them in each render pass. The sprites load on
 * the first pass that has a joystick, and destroyed joysticks leave the list during drawing, so
 * callers need not unregister them.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Draws the on-screen joysticks over the frame: a round base ring and a round knob at the joystick's opacity
// (plain squares if the sprites cannot be read).
public sealed class JoystickOverlay : IEngineFacility
{
    readonly EngineRuntime _runtime;
    const string BaseSprite = "ui/sprites/joystick_base.png";
    const string KnobSprite = "ui/sprites/joystick_knob.png";

    readonly List<GameplayJoystick> _joysticks = new();
    Sprite? _base;
    Sprite? _knob;
    bool _loaded;

    public JoystickOverlay(EngineRuntime runtime) => _runtime = runtime;

    public void Add(GameplayJoystick joystick)
    {
        // A joystick listed twice would be drawn twice, and its translucent sprites would look
        // more opaque.
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    void IEngineFacility.OnRender()
    {
        if (_joysticks.Count == 0) return;
        if (!_loaded) LoadSprites();
        var backend = _runtime.Renderer.Backend;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = _joysticks.Count - 1; i >= 0; i--)
        {
            var joystick = _joysticks[i];
            if (joystick.IsDestroyed)
            {
                _joysticks.RemoveAt(i);
                continue;
            }
            var alpha = joystick.IsActiveAndEnabled ? joystick.ShownAlpha : 0f;
            if (alpha <= 0f) continue;
            var model = joystick.Model;
            var w = model.BaseWidth;
            var baseAt = joystick.ToScreen(model.Base);
            var stickAt = joystick.ToScreen(model.Stick);
            // The base goes first so the knob lies on top. An alpha of 0.5 gives the base 0.3 and
            // the knob 0.8; the knob is fully opaque from 0.625 up.
            Draw(backend, _base, baseAt, w, new Color(1f, 1f, 1f, alpha * 0.6f));
            Draw(backend, _knob, stickAt, w * 0.4f, new Color(1f, 1f, 1f, MathF.Min(1f, alpha * 1.6f)));
        }
    }

    static void Draw(IRenderBackend backend, Sprite? sprite, Vector2 centre, float size, Color color)
    {
        var min = centre - new Vector2(size, size) * 0.5f;
        if (sprite != null) backend.DrawSprite(sprite, min, new Vector2(size, size), color);
        else backend.DrawRect(min, new Vector2(size, size), color);
    }

    void LoadSprites()
    {
        // Set before loading, so a failure is logged once and not retried every frame. If only the
        // knob fails, the base keeps its sprite and the knob becomes a square.
        _loaded = true;
        try
        {
            _base = Sprite.Whole(_runtime.Content.LoadTexture(BaseSprite));
            _knob = Sprite.Whole(_runtime.Content.LoadTexture(KnobSprite));
        }
        catch (ContentException e)
        {
            _runtime.Log.Error($"{nameof(JoystickOverlay)}: {e.Message}");
        }
    }
}
