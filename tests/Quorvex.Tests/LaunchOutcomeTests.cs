namespace Quorvex.Tests;

// How the built game ends on a bad start or a run that logged errors: its exit code and its last words.
public class LaunchOutcomeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvex-outcome-" + Guid.NewGuid().ToString("N"));

    public LaunchOutcomeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // The console writers open the streams lazily; each message still ends its line.
    [Fact]
    public void The_built_game_writes_its_messages_a_line_each()
    {
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--frmaes", "3");
        Assert.Equal(2, code);
        Assert.StartsWith("Quorvex: unknown option '--frmaes'" + Environment.NewLine + "usage: Quorvex", errors);
        var (helped, output, _) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, helped);
        Assert.Equal(App.CommandLine.Usage + Environment.NewLine, output);
    }

    // A script that cannot be read is a bad option: the game does not start, so nothing is saved.
    [Fact]
    public void A_bad_input_script_stops_the_start_with_code_2_naming_its_line()
    {
        var script = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(script, "2 key Grave\n3 jump 1\n");
        var data = Path.Combine(_dir, "data");
        var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--input-script", script, "--data-dir", data);
        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"Quorvex: --input-script: {script} line 2: cannot read '3 jump 1'", errors);
        Assert.False(File.Exists(Path.Combine(data, "cloudData.dat")), "the game ran and saved");
    }

    [Fact]
    public void A_timings_folder_that_cannot_be_made_is_a_clear_error_before_the_game_starts()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "3",
            "--timings", Path.Combine(blocker, "t", "timings.txt"), "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains("Quorvex: --timings: cannot make the folder for", errors);
        Assert.DoesNotContain("Unhandled exception", errors);
    }

    // A file where the analytics folder (one error) or the whole data folder (two) should be.
    [Theory]
    [InlineData(false, "Quorvex: an error was logged (above); exit code 1")]
    [InlineData(true, "Quorvex: 2 errors were logged (above); exit code 1")]
    public void The_last_line_counts_the_errors_logged(bool wholeFolder, string last)
    {
        var data = wholeFolder ? Path.Combine(_dir, "data") : _dir;
        File.WriteAllText(wholeFolder ? data : Path.Combine(_dir, "analytics"), "a file where a folder should be");
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "30", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Equal(last, errors.TrimEnd().Split('\n')[^1].TrimEnd('\r'));
    }
}
