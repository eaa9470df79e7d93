using System.Numerics;
using Raylib_cs;

namespace Quorvex.Engine;

// Runs the frame loop in a desktop window through Raylib-cs: 540×960, resizable, 60 frames per second
// unless the game asks otherwise. Escape is the back key and never closes the window. Minimising maps to
// pause, the window's focus to focus.
public sealed class WindowHost : IDisposable
{
    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    readonly string _title;
    bool _windowOpen;
    int _appliedFrameRate = -1;
    Vector2 _lastMouse = new(float.NaN);
    readonly LoadSettling _settling;
    // The server's count of button presses, opened on a worker while the first frames run (a connection costs a
    // few milliseconds), and what the polled state is checked against.
    Task<XRawButtons?>? _opening;
    XRawButtons? _rawButtons;
    readonly PointerEdgeTally _tally = new();
    readonly bool[] _queuedKeys = new bool[512];

    public WindowHost(EngineOptions options, string title = "Quorvex")
    {
        Runtime = new EngineRuntime(options with { Headless = false });
        Loop = new FrameLoop(Runtime);
        _settling = new LoadSettling(Runtime);
        _title = title;
    }

    public EngineRuntime Runtime { get; }
    public FrameLoop Loop { get; }

    // When set before Run, every frame's work time is recorded there and frames are not held to a frame rate,
    // so a frame's time is its work alone.
    public FrameTimings? Timings { get; set; }

    // The scene loaded first once the window is open, when known: its content is read on a worker while the
    // window and its GL context come up (its first read loads the JSON reader and the types it names).
    public string? SceneToPrepare { get; set; }

    // Opens the window and makes the Raylib renderer the runtime's backend.
    public void Open()
    {
        if (_windowOpen) return;
        // Raylib crashes when asked for a window with no display, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set); use --headless to run without one");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) &&
            Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && XDisplay.CanOpen(display) == false)
            throw new InvalidOperationException($"the display {LogText.Quote(display)} cannot be opened; use --headless to run without one");
        // The GL driver's rasteriser threads come up with the context; sharing two C heaps among them and the
        // runtime's threads keeps 2-5 MB less resident in a match than a heap per thread, for the same CPU.
        NativeHeap.LimitArenas(2);
        // The text font's glyphs are rasterised on a worker while the window and its GL context come up.
        var fontGlyphs = FontGlyphs.Start(Runtime.Content, RaylibRenderBackend.DefaultFontPath);
        var prepared = SceneToPrepare is { } scene ? Task.Run(() => Runtime.Content.PrepareScene(scene)) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Runtime.Options.ScreenWidth, Runtime.Options.ScreenHeight, _title);
        // Before anything on this thread reads content again.
        prepared?.Wait();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Renderer.Backend = new RaylibRenderBackend(Runtime, fontGlyphs);
        ApplyFrameRate();
        _opening = Task.Run(XRawButtons.Open);
    }

    // Runs frames until the window is closed, the game quits or the frame limit is reached. A screenshot
    // path, when given, receives the picture of the last frame, and "name-N.ext" beside it that of each
    // listed frame N (counted from 1).
    public void Run(int? frameLimit = null, string? screenshotPath = null, IReadOnlyList<int>? screenshotFrames = null)
    {
        Open();
        Loop.FrameLimit = frameLimit;
        var shot = false;
        var lastListed = false;
        while (!Raylib.WindowShouldClose() && !Loop.ShouldStop)
        {
            Timings?.BeginFrame();
            _settling.BeforeFrame();
            PollWindow();
            PollInput();
            ApplyFrameRate();
            if (screenshotPath != null && frameLimit is { } limit && Loop.FramesRun == limit - 1)
            {
                Runtime.Renderer.Backend.RequestScreenshot(screenshotPath);
                shot = true;
                lastListed = screenshotFrames != null && screenshotFrames.Contains(limit);
            }
            else if (screenshotPath != null && screenshotFrames != null && screenshotFrames.Contains(Loop.FramesRun + 1))
            {
                Runtime.Renderer.Backend.RequestScreenshot(FramePicturePath(screenshotPath, Loop.FramesRun + 1));
            }
            Loop.RunFrame(Raylib.GetFrameTime(), Raylib.GetTime());
            Timings?.EndFrame();
        }
        if (screenshotPath != null && !shot)
        {
            // The loop ended another way: draw the last state once more for the picture.
            Runtime.Renderer.Backend.RequestScreenshot(screenshotPath);
            Runtime.Render();
        }
        // The last frame listed as well is the same picture under its frame's name.
        if (lastListed && File.Exists(screenshotPath))
            File.Copy(screenshotPath!, FramePicturePath(screenshotPath!, frameLimit!.Value), overwrite: true);
    }

    // "shot.png" and frame 12 give "shot-12.png" in the same folder.
    public static string FramePicturePath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "",
            Path.GetFileNameWithoutExtension(path) + "-" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path));

    void PollWindow()
    {
        if (Raylib.IsWindowResized()) Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.SetPaused(Raylib.IsWindowMinimized());
        Runtime.SetFocus(Raylib.IsWindowFocused());
    }

    void PollInput()
    {
        var input = Runtime.Input;
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Runtime.Screen.Height - mouse.Y);
        // A touchpad tap presses and releases within one frame: the polled state shows neither edge, the server's
        // count of presses does (both edges count). A mouse that neither moved nor clicked reports nothing, so
        // pointer events queued by a script are not overridden.
        if (_opening is { IsCompleted: true } opening)
        {
            _rawButtons = opening.IsCompletedSuccessfully ? opening.Result : null;
            _opening = null;
        }
        if (_rawButtons != null)
        {
            _rawButtons.Take(out var presses, out var releases);
            _tally.AddServerCounts(presses, releases);
        }
        var (pressed, released) = _tally.Edges(Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsCursorOnScreen());
        if (pressed || released || position != _lastMouse) input.QueuePointerEdges(position, pressed, released);
        _lastMouse = position;

        // The key queue keeps a press whose release came before this poll.
        Array.Clear(_queuedKeys);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)_queuedKeys.Length) _queuedKeys[k] = true;
        foreach (var (key, raylibKey) in KeyMap)
        {
            var (keyPressed, keyReleased) = PolledEdges.Key(Raylib.IsKeyPressed(raylibKey), Raylib.IsKeyReleased(raylibKey),
                _queuedKeys[(int)raylibKey]);
            input.QueueKeyEdges(key, keyPressed, keyReleased);
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.QueueText(char.ConvertFromUtf32(c));
    }

    void ApplyFrameRate()
    {
        var fps = Timings != null ? 0 : Runtime.Settings.TargetFrameRate > 0 ? Runtime.Settings.TargetFrameRate : 60;
        if (fps == _appliedFrameRate) return;
        Raylib.SetTargetFPS(fps);
        _appliedFrameRate = fps;
    }

    public void Dispose()
    {
        _settling.Dispose();
        try
        {
            _opening?.Wait();
        }
        catch (AggregateException)
        {
        }
        (_rawButtons ?? (_opening is { IsCompletedSuccessfully: true } o ? o.Result : null))?.Dispose();
        Runtime.Shutdown();
        if (!_windowOpen) return;
        Raylib.CloseWindow();
        _windowOpen = false;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Grave, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        };
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
