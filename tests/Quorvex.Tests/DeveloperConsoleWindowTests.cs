namespace Quorvex.Tests;

// The built game in its window, driven by scripted keys: the console is there in a developer start only.
public class DeveloperConsoleWindowTests
{
    // Opens the console, runs a line, and closes it again at frame 210: late enough for the player's car to
    // exist on a loaded machine too.
    const string Script = """
        200 key Grave
        202 text AddCoins 50
        204 key Enter
        210 key Grave
        """;

    // The pictures of frame 190 (before the console), 207 (the console open) and of the last frame, 240.
    static (Png Before, Png Open, Png Closed, string Log) Run(bool dev, string script)
    {
        var id = Guid.NewGuid().ToString("N");
        var shot = Path.Combine(Path.GetTempPath(), "quorvex-console-" + id + ".png");
        var keys = Path.Combine(Path.GetTempPath(), "quorvex-console-" + id + ".txt");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-console-" + id);
        File.WriteAllText(keys, script);
        try
        {
            var args = new List<string> { "--frames", "240", "--screenshot", shot, "--screenshot-at", "190,207", "--data-dir", dataDir, "--input-script", keys };
            if (dev) args.Add("--dev");
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120), args.ToArray());
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            return (Png.Read(Engine.WindowHost.FramePicturePath(shot, 190)), Png.Read(Engine.WindowHost.FramePicturePath(shot, 207)), Png.Read(shot),
                output + errors);
        }
        finally
        {
            File.Delete(keys);
            if (File.Exists(shot)) File.Delete(shot);
            foreach (var frame in new[] { 190, 207 })
                if (File.Exists(Engine.WindowHost.FramePicturePath(shot, frame))) File.Delete(Engine.WindowHost.FramePicturePath(shot, frame));
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    // The console's panel covers the top of the screen in near-black; the game shows there otherwise.
    static bool ConsoleShown(Png image)
    {
        var (r, g, b) = image.At(image.Width / 2, 200);
        return r < 40 && g < 40 && b < 50;
    }

    [WindowFact]
    public void In_a_developer_start_the_backquote_opens_the_console_and_a_typed_line_runs()
    {
        var (before, image, closed, log) = Run(dev: true, Script);
        Assert.True(ConsoleShown(image), $"no console at the top: {image.At(image.Width / 2, 200)}");
        // The echoed line and its input field: light text on the dark panel.
        var light = 0;
        for (var x = 0; x < image.Width; x++)
        for (var y = 0; y < image.Height * 2 / 5; y++)
            if (image.At(x, y).R > 180) light++;
        Assert.True(light > 100, $"no text on the console's panel ({light} light pixels)");
        Assert.False(ConsoleShown(closed), "the backquote did not close the console");

        // The pre-gameplay coin counter went from "0" to "50": more of its text is lit after the line ran.
        const string coins = "UIRoot/PreGameplayWindow/Content/Coins/Value";
        var rect = MatchScreenWindowTests.Layout(GameState.PreGameplay, coins)[coins];
        int Lit(Png picture)
        {
            var count = 0;
            for (var y = (int)rect.Min.Y; y <= (int)rect.Max.Y; y++)
            for (var x = (int)rect.Min.X; x <= (int)rect.Max.X; x++)
                if (picture.At(new System.Numerics.Vector2(x, y)).R > 200) count++;
            return count;
        }
        Assert.True(Lit(before) > 0, $"no coin count at {rect} before the line");
        Assert.True(Lit(closed) > Lit(before) * 3 / 2, $"the coin count at {rect} did not grow: {Lit(before)} lit pixels before, {Lit(closed)} after\n{log}");
    }

    [WindowFact]
    public void In_a_normal_start_the_backquote_opens_nothing()
    {
        var (_, image, _, _) = Run(dev: false, Script);
        Assert.False(ConsoleShown(image), $"a console opened without --dev: {image.At(image.Width / 2, 200)}");
    }
}
