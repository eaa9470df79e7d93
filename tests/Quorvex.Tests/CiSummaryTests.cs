/*
 * Checks how the CI script sums up a test log, by running it under bash with a log file and the
 * exit code of the test command. Each case writes its log, starts the script with --summarize, and
 * compares the script's exit code and the end of its output. Dispose removes the log after each
 * case.
 */
using System.Diagnostics;

namespace Quorvex.Tests;

public class CiSummaryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no two cases share a log.
    /// </summary>
    readonly string _log = Path.Combine(Path.GetTempPath(), "qvx-ci-" + Guid.NewGuid().ToString("N") + ".log");

    public void Dispose() => File.Delete(_log);

    [Theory]
    [InlineData("Passed!  - Failed:     0, Passed:    10, Skipped:     0, Total:    10", 0, 0, "10 passed, 0 failed, 0 skipped", "10 passed, 0 failed")]
    // A window test skipped under the virtual display fails the run and is named.
    [InlineData("  Skipped Quorvex.Tests.WindowTests.Shot [1 ms]\nPassed!  - Failed:     0, Passed:    10, Skipped:     1, Total:    11", 0, 1,
        "10 passed, 1 failed, 1 skipped", "10 passed, 1 failed")]
    [InlineData("Failed!  - Failed:     2, Passed:     8, Skipped:     0, Total:    10", 1, 1, "8 passed, 2 failed, 0 skipped", "8 passed, 2 failed")]
    // The test command failed without a counted failure (a crash): one failure.
    [InlineData("Passed!  - Failed:     0, Passed:     8, Skipped:     0, Total:     8", 1, 1, "8 passed, 1 failed, 0 skipped", "8 passed, 1 failed")]
    public void The_summary_counts_skips_as_failures_and_ends_with_passed_and_failed(string log, int testExit, int expectedExit,
        string counts, string lastLine)
    {
        if (OperatingSystem.IsWindows()) return; // CI runs the script under bash on Linux
        File.WriteAllText(_log, log.Replace("\\n", "\n") + "\n");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(BuiltGame.RepositoryRoot, ".ci", "run"), "--summarize", _log, testExit.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Read to the end before waiting: a script blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        // Without the trim, the closing newline would leave an empty string as the last element,
        // and ^1 and ^2 would be one line off.
        var lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(expectedExit, process.ExitCode);
        Assert.Equal(counts, lines[^2]);
        Assert.Equal(lastLine, lines[^1]);
        if (log.Contains("Skipped Quorvex")) Assert.Contains("  Quorvex.Tests.WindowTests.Shot [1 ms]", lines);
    }
}
