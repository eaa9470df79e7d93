/*
 * Checks the reading of the command line and of input scripts, in the test's own process. The
 * option tests pass arguments to CommandLine.Parse, which gives back options and an error, one of
 * them null, and compare the exact message or the whole options value. The script tests write a
 * temporary file, load it against the runtime of a headless host, and either expect a refusal or
 * add the script to the runtime and step frames to see what the input reports. One test goes
 * through Launcher.Run to check the exit code and which stream gets the text.
 */
using Quorvex.Engine;
using Quorvex.App;

namespace Quorvex.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The messages are compared whole, so a changed wording must be changed here too. A number in
    /// the wrong form and a number out of range get different reasons: "1e3" is no whole number,
    /// while 99999999999 is one but does not fit an int. Control characters in an argument come
    /// back escaped, so they cannot act on the terminal.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "1e3" }, "--frames needs a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of frames from 1 to 2147483647")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData(new[] { "--seed", "-2147483649" }, "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData(new[] { "--headless", "--help" }, "--help is given alone")]
    [InlineData(new[] { "-h", "--frames", "3" }, "-h is given alone")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a scene name")]
    [InlineData(new[] { "--dev", "--dev" }, "--dev is given twice")]
    [InlineData(new[] { "--input-script" }, "--input-script needs a file name")]
    [InlineData(new[] { "--quality" }, "--quality needs one of FASTEST, LOW, MEDIUM, HIGH, ULTRA")]
    [InlineData(new[] { "--quality", "NONE" }, "--quality needs one of FASTEST, LOW, MEDIUM, HIGH, ULTRA")]
    [InlineData(new[] { "--quality", "3" }, "--quality needs one of FASTEST, LOW, MEDIUM, HIGH, ULTRA")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--\u001b[2J" }, "unknown option '--\\u001b[2J'")]
    [InlineData(new[] { "pl\ray" }, "unexpected argument 'pl\\ray'")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData(new[] { "--screenshot-at", "5" }, "--screenshot-at needs --screenshot FILE to name the pictures")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-at", "5,0" }, "--screenshot-at needs frame numbers, 1 or more, separated by commas")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-at", "5;6" }, "--screenshot-at needs frame numbers, 1 or more, separated by commas")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "a.png", "--screenshot-at", "5,11" }, "--screenshot-at 11 is past --frames 10")]
    public void Bad_options_are_refused_with_the_reason(string[] args, string reason)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Good_options_are_read()
    {
        // The value -7 starts with a dash and must still be taken as the seed, not as an option.
        var (options, error) = CommandLine.Parse(new[] { "--data-dir", "/tmp/q", "--headless", "--frames", "120", "--seed", "-7" });
        Assert.Null(error);
        Assert.Equal(new LaunchOptions("/tmp/q", true, 120, null, -7), options);
    }

    [Fact]
    public void A_developer_scene_is_read_with_the_window_options()
    {
        var (options, error) = CommandLine.Parse(new[] { "--scene", "TestDrive", "--frames", "5", "--screenshot", "s.png" });
        Assert.Null(error);
        Assert.Equal(new LaunchOptions(null, false, 5, "s.png", null, "TestDrive"), options);
    }

    [Theory]
    [InlineData("FASTEST", QualityLevel.FASTEST)]
    [InlineData("medium", QualityLevel.MEDIUM)]
    [InlineData("Ultra", QualityLevel.ULTRA)]
    public void A_quality_level_is_read_by_its_name(string name, QualityLevel level)
    {
        // Case does not matter in the name, but a number is refused, as the "3" case among the bad
        // options shows.
        var (options, error) = CommandLine.Parse(new[] { "--scene", "TestDrive", "--quality", name });
        Assert.Null(error);
        Assert.Equal(level, options!.Quality);
    }

    // Every option the parser takes is in the usage text, in its synopsis and with a line of its own.
    [Theory]
    [InlineData("--data-dir", "DIR")]
    [InlineData("--headless", "")]
    [InlineData("--frames", "N")]
    [InlineData("--screenshot", "FILE")]
    [InlineData("--screenshot-at", "N,M")]
    [InlineData("--seed", "N")]
    [InlineData("--scene", "NAME")]
    [InlineData("--quality", "LEVEL")]
    [InlineData("--dev", "")]
    [InlineData("--input-script", "FILE")]
    [InlineData("--timings", "FILE")]
    public void The_usage_text_names_every_option(string option, string value)
    {
        var usage = CommandLine.Usage.Replace("\r", "", StringComparison.Ordinal);
        // The synopsis is all the text before the first line that starts with two spaces and an
        // option. Carriage returns are gone by then, so the search works with either kind of line
        // ending.
        var synopsis = usage[..usage.IndexOf("\n  --", StringComparison.Ordinal)];
        var shown = value.Length == 0 ? option : option + " " + value;
        Assert.Contains("[" + shown, synopsis);
        // The space at the end keeps a longer name from passing for this one: "--screenshot FILE "
        // does not match the line of --screenshot-at.
        Assert.Contains("\n  " + shown + " ", usage);
        // Gives each option a value it accepts: --frames becomes "--frames 3", --quality gets LOW,
        // and a file, folder or scene name is just "x".
        var args = value.Length == 0 ? new[] { option } : new[] { option, option == "--quality" ? "LOW" : value == "N" ? "3" : value == "N,M" ? "3,4" : "x" };
        // The parser refuses --screenshot-at without --screenshot, so this case needs both.
        if (option == "--screenshot-at") args = [.. args, "--screenshot", "x.png"];
        Assert.Null(CommandLine.Parse(args).Error);
    }

    [Fact]
    public void The_developer_tools_are_off_unless_asked_for()
    {
        Assert.False(CommandLine.Parse(new[] { "--frames", "5" }).Options!.Dev);
        var (options, error) = CommandLine.Parse(new[] { "--dev", "--input-script", "keys.txt" });
        Assert.Null(error);
        Assert.Equal(new LaunchOptions(null, false, null, null, null, null, Dev: true, InputScript: "keys.txt"), options);
        Assert.Contains("--dev", CommandLine.Usage);
    }

    /// <summary>
    /// An enum parse alone would take "2" and "Escape, Grave" as keys, so both have a case that
    /// expects a refusal. NaN parses as a float and 1e40 is beyond a float's range; neither is a
    /// usable position.
    /// </summary>
    [Theory]
    [InlineData("10 key Backquote", "line 1")]
    [InlineData("# steps\nten key A", "line 2")]
    [InlineData("3 down 10", "line 1")]
    [InlineData("3 jump 1", "line 1")]
    [InlineData("3 key Escape, Grave", "line 1")]
    [InlineData("3 key 2", "line 1")]
    [InlineData("3 key None", "line 1")]
    [InlineData("3 down NaN 5", "line 1")]
    [InlineData("3 move 1e40 5", "line 1")]
    public void A_bad_input_script_is_refused_naming_its_line(string text, string where)
    {
        var path = Path.Combine(Path.GetTempPath(), "quorvex-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        try
        {
            using var host = new HeadlessHost(new EngineOptions());
            var (script, problem) = InputScript.Load(host.Runtime, path);
            Assert.Null(script);
            Assert.Equal($"--input-script: {path} {where}: cannot read '{text.Split('\n')[^1]}'", problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_input_script_plays_its_steps_at_their_frames()
    {
        var path = Path.Combine(Path.GetTempPath(), "quorvex-script-" + Guid.NewGuid().ToString("N") + ".txt");
        // The step for frame 3 stands before the one for frame 2, so the steps must play by frame
        // number, not by their place in the file.
        File.WriteAllText(path, "# keys and text\n\n3 text AddCoins 50\n2 key Grave\n4 down 10 20.5\n");
        try
        {
            using var host = new HeadlessHost(new EngineOptions());
            var (script, _) = InputScript.Load(host.Runtime, path);
            host.Runtime.AddFacility(script!);
            var seen = new List<string>();
            // A step for frame N shows up when FrameCount reads N + 1: "2 key Grave" is seen as "3
            // grave". Seven frames run past the last step, so a key, text or press that lasted
            // longer than its one frame would add an entry and fail the comparison.
            for (var frame = 0; frame < 7; frame++)
            {
                host.RunFrame();
                var input = host.Runtime.Input;
                if (input.IsKeyDown(Key.Grave)) seen.Add($"{host.Runtime.Clock.FrameCount} grave");
                if (input.TextInput.Length > 0) seen.Add($"{host.Runtime.Clock.FrameCount} {input.TextInput}");
                if (input.PointerWentDown) seen.Add(FormattableString.Invariant($"{host.Runtime.Clock.FrameCount} down {input.PointerPosition.X} {input.PointerPosition.Y}"));
            }
            Assert.Equal(new[] { "3 grave", "4 AddCoins 50", "5 down 10 20.5" }, seen);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Steps of one frame keep the order of their lines, however many lines the script has.
    [Fact]
    public void Steps_of_one_frame_are_played_in_the_order_of_their_lines()
    {
        var path = Path.Combine(Path.GetTempPath(), "quorvex-script-" + Guid.NewGuid().ToString("N") + ".txt");
        var letters = "abcdefghijklmnopqrstuvwxyz";
        // The first and last lines are out of frame order, so the steps have to be sorted. The 28
        // lines matter: List.Sort is not stable, but it uses insertion sort up to 16 items, which
        // would keep a shorter script in order by luck.
        File.WriteAllLines(path, letters.Select(c => "3 text " + c).Prepend("5 key Grave").Append("2 key Escape"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions());
            var (script, _) = InputScript.Load(host.Runtime, path);
            host.Runtime.AddFacility(script!);
            var typed = "";
            for (var frame = 0; frame < 6; frame++)
            {
                host.RunFrame();
                // Adds up the text of all frames, so the letters are checked for order and for
                // being typed just once.
                typed += host.Runtime.Input.TextInput;
            }
            Assert.Equal(letters, typed);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Pictures_of_chosen_frames_are_named_after_the_last_ones_file()
    {
        var (options, error) = CommandLine.Parse(new[] { "--screenshot", "shots/s.png", "--screenshot-at", "70,73" });
        Assert.Null(error);
        Assert.Equal(new[] { 70, 73 }, options!.ScreenshotFrames);
        // The frame number goes between the name and the extension, and the folder is kept.
        // Path.Combine gives the expected path the platform's separator.
        Assert.Equal(Path.Combine("shots", "s-70.png"), Engine.WindowHost.FramePicturePath("shots/s.png", 70));
    }

    [Fact]
    public void Bad_options_print_the_usage_and_exit_with_code_2()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The writers stand in for the console, which lets the test see that the reason and the
        // usage go to the errors and nothing to the output.
        Assert.Equal(2, Launcher.Run(new[] { "--frames", "ten" }, output, errors));
        Assert.Contains("--frames needs a whole number", errors.ToString());
        Assert.Contains("usage: Quorvex", errors.ToString());
        Assert.Equal("", output.ToString());
    }
}
