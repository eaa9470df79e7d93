using System.Diagnostics;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

// The built game running in its window on a display of its own, with a screenshot of its last frame and, through
// xdotool, a player's clicks and keys sent to the window (coordinates in screen pixels from the bottom-left).
sealed class GameRun : IDisposable
{
    readonly Process _process;
    readonly string _shot;
    readonly string _dataDir;
    string? _window;

    GameRun(Process process, string shot, string dataDir)
    {
        _process = process;
        _shot = shot;
        _dataDir = dataDir;
    }

    public static GameRun Start(params string[] args) => Start(null, args);

    // With content files replaced (content path to text), the game runs from a copy of the build.
    public static GameRun Start(IReadOnlyDictionary<string, string>? content, params string[] args)
    {
        var id = Guid.NewGuid().ToString("N");
        var shot = Path.Combine(Path.GetTempPath(), "quorvex-screen-" + id + ".png");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-screen-" + id);
        string? game = null;
        if (content != null)
        {
            game = Path.Combine(dataDir, "game");
            BuiltGame.CopyFolder(BuiltGame.OutputDirectory, game);
            foreach (var (path, text) in content) File.WriteAllText(Path.Combine(game, "content", path), text);
        }
        var all = new List<string>(args) { "--screenshot", shot, "--data-dir", Path.Combine(dataDir, "data") };
        return new GameRun(BuiltGame.StartProcess(all.ToArray(), gameDirectory: game), shot, dataDir);
    }

    string Window
    {
        get
        {
            if (_window != null) return _window;
            for (var i = 0; i < 200 && _window == null; i++)
            {
                var found = Tool("search", "--pid", _process.Id.ToString(), "--name", "Quorvex").Trim();
                if (found.Length > 0) _window = found.Split('\n')[0];
                else Thread.Sleep(100);
            }
            return _window ?? throw new InvalidOperationException("the game's window did not appear");
        }
    }

    // A finger's tap: down, a moment, up (a press and release within one poll of the window is not seen).
    public void Click(Vector2 screen, int height = 960)
    {
        Tool("mousemove", "--window", Window, ((int)screen.X).ToString(), ((int)(height - screen.Y)).ToString());
        Thread.Sleep(200);
        Tool("mousedown", "1");
        Thread.Sleep(150);
        Tool("mouseup", "1");
    }

    // A touchpad's tap: the press and release sent together, so both fall between two polls of the window.
    public void Tap(Vector2 screen, int height = 960)
    {
        Tool("mousemove", "--window", Window, ((int)screen.X).ToString(), ((int)(height - screen.Y)).ToString());
        Thread.Sleep(200);
        Tool("click", "1");
    }

    // A key pressed and released together.
    public void KeyTap(string key)
    {
        Tool("windowfocus", Window);
        Tool("mousemove", "--window", Window, "270", "480");
        Thread.Sleep(200);
        Tool("key", key);
    }

    // Sizes the window as a player dragging its corner would.
    public void Resize(int width, int height) => Tool("windowsize", Window, width.ToString(), height.ToString());

    // Waits until the game's window shows, then the given seconds more.
    public void WaitForWindow(double thenSeconds)
    {
        _ = Window;
        Wait(thenSeconds);
    }

    // Ends the game as a player closing it would (SIGTERM); the last frame is written as the screenshot.
    public Png Stop()
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString()])) kill.WaitForExit();
        return WaitForScreenshot(60);
    }

    // A key press on the window (it takes the keyboard focus first).
    public void Key(string key)
    {
        Tool("windowfocus", Window);
        Tool("mousemove", "--window", Window, "270", "480");
        Thread.Sleep(200);
        Tool("keydown", key);
        Thread.Sleep(120);
        Tool("keyup", key);
    }

    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public Png WaitForScreenshot(double timeoutSeconds = 120)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish in time");
        }
        Assert.True(_process.ExitCode == 0, $"the game exited with {_process.ExitCode}: {_process.StandardError.ReadToEnd()}");
        Assert.True(File.Exists(_shot), "no screenshot written");
        return Png.Read(_shot);
    }

    string Tool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (BuiltGame.DisplayOf(_process) is { } display) info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        if (File.Exists(_shot)) File.Delete(_shot);
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }
}
