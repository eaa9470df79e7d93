/*
 * Runs the built game as a process of its own and checks how it ends: its exit code, what it wrote
 * to the error stream and which save files are left in the data folder. Tests that only need the
 * outcome call BuiltGame.Run; the signal and broken-content tests start the process themselves and
 * read both of its streams while it runs. Failures are provoked from outside, by a file where a
 * folder is needed, a folder where a file is needed, an environment variable or cut-off content.
 * Each test works under _dataDir, which Dispose deletes afterwards.
 */
using System.Diagnostics;

namespace Quorvex.Tests;

public class QuitAndExitCodeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory gets a folder of its
    /// own. The path is only composed here: a test that needs the folder beforehand makes it, which
    /// is why Dispose checks that it exists.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quorvex-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_saves_before_the_game_ends(string signal)
    {
        // Returning early lets the test pass elsewhere rather than marking it skipped; the signals
        // are sent with the kill command.
        if (!OperatingSystem.IsLinux()) return;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = BuiltGame.OutputDirectory,
        };
        info.ArgumentList.Add(Path.Combine(BuiltGame.OutputDirectory, "Quorvex.dll"));
        foreach (var arg in new[] { "--headless", "--data-dir", _dataDir }) info.ArgumentList.Add(arg);
        using var game = Process.Start(info)!;
        // Both streams are read from the start. If nobody emptied them, a full pipe would block
        // the game in a write and it would never reach its exit.
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        try
        {
            // Running without a frame limit: the game is up once it has started its store and analytics.
            var upBy = DateTime.UtcNow.AddSeconds(30);
            while (!Directory.Exists(Path.Combine(_dataDir, "analytics")) && DateTime.UtcNow < upBy) await Task.Delay(20);
            // The analytics folder only shows that start-up got that far; the half second gives
            // the rest of it time before the signal arrives.
            await Task.Delay(500);
            Assert.False(game.HasExited, "the game ended by itself");
            // With no save file before the signal, one found afterwards must come from the
            // quitting.
            Assert.False(File.Exists(Path.Combine(_dataDir, "cloudData.dat")), "the game saved before it was signalled");

            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!)
                await kill.WaitForExitAsync();
            // Throws a TimeoutException if the game ignores the signal for 30 s; the finally block
            // then ends it.
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            // Still running here means that a check or the wait above threw. A game left alive
            // would go on using the folder that Dispose deletes.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        // Zero shows that the game handled the signal and left normally: a process that a signal
        // ends is reported as 128 plus its number, so 143 for TERM. Awaiting the texts cannot
        // hang, as the streams close with the process.
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{await output}\n{await errors}");
        Assert.True(File.Exists(Path.Combine(_dataDir, "cloudData.dat")), "no cloudData.dat after the signal");
        Assert.True(File.Exists(Path.Combine(_dataDir, "localData.dat")), "no localData.dat after the signal");
    }

    [Fact]
    public void A_save_that_fails_on_quitting_exits_non_zero_with_its_message() => AssertFailedQuitSave("--headless");

    [WindowFact]
    public void A_save_that_fails_on_quitting_the_window_exits_non_zero_with_its_message() => AssertFailedQuitSave();

    // A file stands where the data folder should be made, so the save on quitting cannot be written.
    void AssertFailedQuitSave(params string[] mode)
    {
        Directory.CreateDirectory(_dataDir);
        var blocker = Path.Combine(_dataDir, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // No folder can be made below a file, so the path blocker/data fails on every system. Ten
        // frames let the game quit by itself; an empty mode opens the window.
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120), [.. mode, "--frames", "10", "--data-dir", Path.Combine(blocker, "data")]);
        Assert.Equal(1, code);
        Assert.Contains("Saving failed", errors);
        Assert.Contains("exit code 1", errors);
    }

    // Save settings that would scramble the files into text they cannot hold stop the start with one plain line,
    // before anything is written with them.
    [Fact]
    public void A_save_setting_that_would_spoil_the_saves_stops_the_start_with_its_message()
    {
        // The character U+1F600 lies outside the 16-bit range, so the string holds it as two
        // surrogate chars.
        var environment = new Dictionary<string, string> { ["QVX_SAVE_PASSWORD"] = "abc\U0001F600defg" };
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120), environment, "--headless", "--frames", "10", "--data-dir", _dataDir);
        Assert.Equal(1, code);
        Assert.Contains("Quorvex: QVX_SAVE_PASSWORD: this setting would scramble the save files", errors);
        Assert.DoesNotContain("the game failed", errors);
        // The message names the setting but must not repeat its value, which is a password.
        Assert.DoesNotContain("\U0001F600", errors);
        Assert.False(File.Exists(Path.Combine(_dataDir, "cloudData.dat")));
        Assert.False(File.Exists(Path.Combine(_dataDir, "localData.dat")));
    }

    // A file where the data folder, or its analytics folder, should be: one message naming it instead of one per
    // event; the game still plays and saves where the data folder itself can be used.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_that_is_a_file_is_said_once(bool wholeFolder)
    {
        Directory.CreateDirectory(_dataDir);
        // For true, the file stands at _dataDir/data, the data folder itself. For false, the data
        // folder is _dataDir, which is usable, and only its analytics subfolder is blocked.
        var data = wholeFolder ? Path.Combine(_dataDir, "data") : _dataDir;
        var blocker = wholeFolder ? data : Path.Combine(_dataDir, "analytics");
        File.WriteAllText(blocker, "a file where a folder should be");
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "30", "--data-dir", data);

        // The exit code is 1 in both cases, even where the saves themselves succeed.
        Assert.Equal(1, code);
        var lines = errors.Split('\n');
        var said = Assert.Single(lines, l => l.Contains("Analytics events are not recorded"));
        Assert.Contains($"\"{blocker}\" is a file", said);
        Assert.DoesNotContain(lines, l => l.Contains("Could not record") || l.Contains("failed: Could not"));
        // A blocked data folder also makes the save on quitting fail, which adds a second error
        // line to the one about analytics.
        Assert.Equal(wholeFolder ? 2 : 1, lines.Count(l => l.StartsWith("Error:", StringComparison.Ordinal)));
        Assert.Equal(!wholeFolder, File.Exists(Path.Combine(data, "cloudData.dat")));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_exits_non_zero_with_its_message()
    {
        var errors = FailedScreenshot("shot.png");
        Assert.Contains("screenshot not written", errors);
        Assert.Contains("--screenshot: no picture was written", errors);
    }

    // The picture's name comes from outside: its failure stays one line, the name escaped.
    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_named_on_one_line()
    {
        var errors = FailedScreenshot("shot\n\u001b[31m.png");
        var line = Assert.Single(errors.Split('\n'), l => l.Contains("screenshot not written"));
        // The doubled backslashes look for the escapes spelled out as text, a backslash followed
        // by n or u001b, and not for the control characters themselves.
        Assert.Contains("shot\\n\\u001b[31m.png\"", line);
        Assert.DoesNotContain('\u001b', errors);
    }

    // A folder stands at the picture's name; the game exits 1. Gives what it wrote to the error stream.
    string FailedScreenshot(string name)
    {
        // The name becomes a folder, so the game can reach the place but cannot write a file
        // there.
        var shot = Path.Combine(_dataDir, name);
        Directory.CreateDirectory(shot);
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120), "--frames", "5", "--screenshot", shot, "--data-dir", _dataDir);
        Assert.Equal(1, code);
        return errors;
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_a_clear_error_before_the_game_starts()
    {
        Directory.CreateDirectory(_dataDir);
        var blocker = Path.Combine(_dataDir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // With both display variables empty no window can open on Linux, so the folder error has
        // to come before the game tries to open one.
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
            "--frames", "3", "--screenshot", Path.Combine(blocker, "shots", "x.png"), "--data-dir", _dataDir);
        // Code 2 sets a bad argument, found before the start, apart from the 1 of a game that ran
        // into a failure.
        Assert.Equal(2, code);
        Assert.Contains("--screenshot: cannot make the folder for", errors);
        Assert.DoesNotContain("Unhandled exception", errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_start_that_fails_on_broken_content_exits_non_zero_naming_the_file(bool headless)
    {
        if (!headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // the window needs a display
        // A copy of the built game whose core scene is not valid JSON.
        var copy = Path.Combine(_dataDir, "game");
        // The scene is broken in a copy because the other tests run the game from the shared
        // output folder.
        BuiltGame.CopyFolder(BuiltGame.OutputDirectory, copy);
        File.WriteAllText(Path.Combine(copy, "content", "scenes", "Core.scene.json"), "{ \"objects\": [");
        var args = new List<string>(headless ? ["--headless", "--frames", "30"] : ["--frames", "30"]) { "--data-dir", Path.Combine(_dataDir, "data") };
        using var game = BuiltGame.StartProcess(args.ToArray(), gameDirectory: copy);
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        var errorText = await errors;
        Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}\n{await output}\n{errorText}");
        Assert.Contains("scenes/Core.scene.json", errorText);
    }
}
