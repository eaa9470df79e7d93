/*
 * Feeds command lines and input scripts to the launch code inside the test process and checks what
 * comes back. The command-line cases call CommandLine.Parse for a pair of options and error, or
 * Launcher.Run with two StringWriters in place of the console, so that exit code, output and
 * errors can be checked apart. The script cases write a temporary file, load it with
 * InputScript.Load against a HeadlessHost, and add the result to the runtime before stepping
 * frames one by one. A script added after the first RunFrame would miss the frames already run.
 */
using Quorvex.App;
using Quorvex.Engine;

namespace Quorvex.Tests;

// Edges of the command line and the scripted input that a run of the built game would meet.
public class LaunchEdgeTests
{
    /// <summary>
    /// The option does have an argument after it here, so counting arguments is not enough: the
    /// empty text itself must be refused. Options come back null with the reason, leaving a caller
    /// nothing to start a run with.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--timings", "" }, "--timings needs a file name")]
    public void An_empty_value_is_refused_like_a_missing_one(string[] args, string reason)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Equal(reason, error);
    }

    // The last frame may be listed too: its picture is the last one's, under its frame's name.
    [Fact]
    public void The_last_frame_may_be_one_of_the_chosen_pictures()
    {
        // The frame limit is inclusive: in a run of 10 frames, 10 is accepted beside 4, and both
        // stay in the list although --screenshot already names a picture of the last frame.
        var (options, error) = CommandLine.Parse(new[] { "--frames", "10", "--screenshot", "a.png", "--screenshot-at", "4,10" });
        Assert.Null(error);
        Assert.Equal(new[] { 4, 10 }, options!.ScreenshotFrames);
    }

    /// <summary>
    /// Asked-for usage is a success, so it goes to the output writer with code 0 and leaves the
    /// error writer empty; a script can then pipe it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_given_alone_prints_the_usage_and_exits_with_code_0(string option)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { option }, output, errors));
        Assert.StartsWith("usage: Quorvex", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// The same usage text moves to the error writer with code 2 once another option is present.
    /// The reason comes first on its own line and repeats the option as it was typed, -h or --help.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-h", "--frames", "3" }, "Quorvex: -h is given alone")]
    [InlineData(new[] { "--help", "--headless" }, "Quorvex: --help is given alone")]
    public void Help_with_other_options_is_a_bad_option(string[] args, string reason)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, Launcher.Run(args, output, errors));
        Assert.StartsWith(reason + Environment.NewLine + "usage: Quorvex", errors.ToString());
        Assert.Equal("", output.ToString());
    }

    // A script step's pointer actions are press, drag and release, each at its own frame.
    [Fact]
    public void Pointer_steps_press_drag_and_release()
    {
        var path = Path.Combine(Path.GetTempPath(), "quorvex-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "2 down 10 20\n3 move 40 60\n4 up 40 60\n");
        try
        {
            // The host is declared inside the try, so it is disposed before the finally block
            // deletes the script file.
            using var host = new HeadlessHost(new EngineOptions());
            var (script, _) = InputScript.Load(host.Runtime, path);
            host.Runtime.AddFacility(script!);
            var seen = new List<string>();
            for (var frame = 0; frame < 6; frame++)
            {
                host.RunFrame();
                var input = host.Runtime.Input;
                // Invariant formatting keeps the text the same under any culture of the machine,
                // since it is compared as a whole string.
                seen.Add(FormattableString.Invariant(
                    $"{host.Runtime.Clock.FrameCount}: {(input.PointerWentDown ? "down " : "")}{(input.PointerHeld ? "held " : "")}{(input.PointerWentUp ? "up " : "")}{input.PointerPosition.X},{input.PointerPosition.Y} d{input.PointerDelta.X},{input.PointerDelta.Y}"));
            }
            // A step numbered 2 shows when FrameCount reads 3, because the count has already gone
            // up when RunFrame returns. The delta is the move since the frame before: from 10,20
            // to 40,60 gives 30,40, and the release at the same point gives 0,0. Down and up each
            // last one frame, and held is already off in the frame of the release.
            Assert.Equal(new[]
            {
                "1: 0,0 d0,0", "2: 0,0 d0,0", "3: down held 10,20 d10,20", "4: held 40,60 d30,40", "5: up 40,60 d0,0", "6: 40,60 d0,0",
            }, seen);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Blanks around a line are not part of it: an indented note is skipped, a key name read without the blank after it.
    [Fact]
    public void Blanks_around_a_script_line_are_ignored()
    {
        var path = Path.Combine(Path.GetTempPath(), "quorvex-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "  # a note\n\t2 key Grave  \n");
        try
        {
            using var host = new HeadlessHost(new EngineOptions());
            var (script, problem) = InputScript.Load(host.Runtime, path);
            Assert.Null(problem);
            host.Runtime.AddFacility(script!);
            var downAt = new List<int>();
            for (var frame = 0; frame < 4; frame++)
            {
                host.RunFrame();
                if (host.Runtime.Input.IsKeyDown(Key.Grave)) downAt.Add(host.Runtime.Clock.FrameCount);
            }
            // Just one frame has the key down, so a key step is a tap that lets go by itself; step
            // 2 is again seen at count 3.
            Assert.Equal(new[] { 3 }, downAt);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// One case each for too many numbers, too few, a missing key name and a negative frame.
    /// </summary>
    [Theory]
    [InlineData("3 down 1 2 3")]
    [InlineData("3 up 1")]
    [InlineData("3 key")]
    [InlineData("-1 key A")]
    public void A_script_line_with_the_wrong_arguments_is_refused(string line)
    {
        var path = Path.Combine(Path.GetTempPath(), "quorvex-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "1 key A\n" + line + "\n");
        try
        {
            using var host = new HeadlessHost(new EngineOptions());
            var (script, problem) = InputScript.Load(host.Runtime, path);
            Assert.Null(script);
            Assert.Equal($"--input-script: {path} line 2: cannot read '{line}'", problem);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
