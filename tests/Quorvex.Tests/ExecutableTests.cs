/*
 * Runs the built game as a separate process and checks what a caller sees: exit codes, error text
 * and the files left behind. The tests go through BuiltGame.Run, which waits for the game and
 * kills it when the time is up. Exit code 2 stands for a request that cannot be met as written,
 * such as an unknown option or scene, and 1 for a failure while carrying it out. Tests that save
 * use a data folder with a fresh name and delete it afterwards, so they share no state.
 */
namespace Quorvex.Tests;

public class ExecutableTests
{
    [Fact]
    public void The_built_game_exits_with_code_2_on_a_bad_option()
    {
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--frmaes", "3");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--frmaes'", errors);
        Assert.Contains("usage: Quorvex", errors);
    }

    [Fact]
    public void The_built_game_runs_headless_for_a_number_of_frames_and_keeps_saves_in_the_data_dir()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-exe-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", dataDir, "--seed", "3");
            // The output is put into the message because the exit code alone would not tell why
            // the game failed.
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            // Quitting saves: the first launch records its install day in the cloud file and the language in the local one.
            Assert.True(File.Exists(Path.Combine(dataDir, "cloudData.dat")), "no cloudData.dat after quitting");
            Assert.True(File.Exists(Path.Combine(dataDir, "localData.dat")), "no localData.dat after quitting");
        }
        finally
        {
            // The folder is there only if the game got far enough to make it; deleting a missing
            // one would throw and hide the real failure.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void Timings_that_cannot_be_written_exit_with_code_1_naming_the_option()
    {
        var dir = Directory.CreateTempSubdirectory("quorvex-timings-").FullName;
        try
        {
            // A folder stands at the file's name: the game runs, the write at the end fails.
            var timings = Path.Combine(dir, "timings.txt");
            Directory.CreateDirectory(timings);
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "2", "--timings", timings,
                "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
            Assert.Contains($"Quorvex: --timings: cannot write \"{timings}\"", errors);
            // The failed write must be reported as a problem with the option, not as a crash of
            // the game.
            Assert.DoesNotContain("the game failed", errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--frames")] // the window is never opened for a scene that is not there
    public void A_scene_that_is_not_in_the_content_exits_with_code_2_naming_it(string mode)
    {
        var args = mode == "--headless" ? new[] { "--headless", "--scene", "TestDirve" } : new[] { "--frames", "3", "--scene", "TestDirve" };
        // Naming DISPLAY, even as empty, keeps StartProcess from starting a private display. In
        // the "--frames" case the window could not open and would end with code 1, so code 2 shows
        // that the scene is looked up first.
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, args);
        Assert.Equal(2, code);
        Assert.Contains("--scene: no scene named 'TestDirve'", errors);
    }

    [Fact]
    public void The_test_drive_scene_runs_headless_from_the_command_line()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-drive-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "TestDrive", "--frames", "60", "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            // Stricter than the exit code: a warning on the error stream fails the test too.
            Assert.Equal("", errors);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void Running_headless_never_loads_the_native_graphics_library()
    {
        if (!OperatingSystem.IsLinux()) return; // the loader's trace below is glibc's
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-nolib-" + Guid.NewGuid().ToString("N"));
        // With LD_DEBUG=libs the glibc loader writes each library it searches for and initialises
        // to the error stream, where the checks below look for the graphics libraries.
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["LD_DEBUG"] = "libs", ["DISPLAY"] = "" }, "--headless", "--frames", "10",
            "--data-dir", dataDir);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Assert.Equal(0, code);
        // Without this check the two below would pass on an empty trace and prove nothing.
        Assert.Contains("calling init", errors); // the trace is on
        Assert.DoesNotContain("libraylib", errors);
        Assert.DoesNotContain("libGL", errors);
    }

    [Fact]
    public void Asking_for_the_window_without_a_display_fails_with_a_clear_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-nodisplay-" + Guid.NewGuid().ToString("N"));
        // The empty DISPLAY also stops StartProcess from providing a display of its own, which
        // would let the window open.
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, "--frames", "3", "--data-dir", dataDir);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Assert.Equal(1, code);
        Assert.Contains("no display to open the window on", errors);
    }

    // A display that is named but has no server (gone, or never there) is refused with its name, not a crash.
    [Fact]
    public void Asking_for_the_window_on_a_display_without_a_server_fails_with_a_clear_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        // An X server on display N normally has a socket and a lock file under these names, so the
        // first number with neither has no server. If 900 is taken, 901 is tried.
        var number = 900;
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) number++;
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-nodisplay-" + Guid.NewGuid().ToString("N"));
        var (code, _, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = "" }, "--frames", "3", "--data-dir", dataDir);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Assert.Equal(1, code);
        Assert.Contains($"the display \":{number}\" cannot be opened", errors);
    }
}
