using System.Numerics;

namespace Quorvex.Engine;

// The runtime's immediate-mode GUI: after the frame's late updates it runs the GUI pass over its clients,
// then paints what they drew over the scene and the canvases. A press that lands on what the last pass drew
// belongs to the GUI until it is released, and a text field with the keyboard (or a client that keeps it) keeps
// the keys: for that time the game and the canvases see neither.
public sealed class GuiSystem : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<IGuiClient> _clients = new();
    readonly List<IGuiClient> _running = new();
    readonly List<UiRect> _paintClips = new();
    bool _pointerGesture;

    public GuiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Gui = new Gui(runtime);
    }

    public Gui Gui { get; }

    // Over the canvases.
    public int RenderOrder => 2000;

    public void Add(IGuiClient client)
    {
        if (_clients.Contains(client)) return;
        var at = _clients.Count;
        while (at > 0 && _clients[at - 1].GuiOrder > client.GuiOrder) at--;
        _clients.Insert(at, client);
    }

    public void Remove(IGuiClient client) => _clients.Remove(client);

    public IReadOnlyList<IGuiClient> Clients => _clients;

    // The pointer is over what the last pass drew (a box, a button, a field or a styled group).
    public bool IsOnGui(Vector2 screenPoint)
    {
        var footprint = Gui.Footprint;
        for (var i = 0; i < footprint.Count; i++)
            if (footprint[i].Contains(screenPoint)) return true;
        return false;
    }

    public void OnFrameStart()
    {
        var input = _runtime.Input;
        if (input.RawPointerWentDown) _pointerGesture = IsOnGui(input.PointerPosition);
        if (_pointerGesture) input.ClaimPointer();
        if (!input.RawPointerHeld) _pointerGesture = false;
        if (Gui.HasKeyboardFocus || Gui.KeepsKeyboard) input.ClaimKeyboard();
    }

    public void OnAfterLateUpdate() => RunPass();

    // One GUI pass over the clients now.
    public void RunPass()
    {
        var gui = Gui;
        gui.BeginPass();
        _running.Clear();
        _running.AddRange(_clients);
        for (var i = 0; i < _running.Count; i++)
        {
            var client = _running[i];
            // Removed by a client before it in this pass: it draws no more.
            if (!_clients.Contains(client)) continue;
            gui.BeginClient(i);
            try
            {
                client.OnGui(gui);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, client);
            }
            gui.EndClient();
        }
        gui.EndPass();
    }

    public void OnRender()
    {
        var painter = _runtime.GetFacility<CanvasSystem>().Painter;
        if (painter == null) return;
        _paintClips.Clear();
        var commands = Gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Rect:
                    if (c.Color.A <= 0) break;
                    var quad = new UiQuad
                    {
                        BottomLeft = c.Rect.Min, TopLeft = new Vector2(c.Rect.Min.X, c.Rect.Max.Y), TopRight = c.Rect.Max,
                        BottomRight = new Vector2(c.Rect.Max.X, c.Rect.Min.Y), Uv = new Vector4(0, 0, 1, 1), Color = c.Color,
                    };
                    painter.DrawQuad(quad);
                    break;
                case GuiCommandKind.Text:
                    painter.DrawText(c.Text, c.Rect.Min, c.Size, c.Color, false);
                    break;
                case GuiCommandKind.PushClip:
                    _paintClips.Add(c.Rect);
                    painter.SetClip(c.Rect);
                    break;
                case GuiCommandKind.PopClip:
                    if (_paintClips.Count > 0) _paintClips.RemoveAt(_paintClips.Count - 1);
                    painter.SetClip(_paintClips.Count > 0 ? _paintClips[^1] : null);
                    break;
            }
        }
        if (_paintClips.Count > 0) painter.SetClip(null);
    }
}
