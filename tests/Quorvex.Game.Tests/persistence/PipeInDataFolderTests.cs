using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

// A named pipe at the name of a file the game reads at start (left by a tool, or planted) holds no data: read as a
// file, it would hold the start until some other program wrote into it.
public class PipeInDataFolderTests
{
    [Theory]
    // An empty save file counts as absent and is written over; empty preferences do not read and are kept aside.
    [InlineData("cloudData.dat", 0, null)]
    [InlineData("localData.dat", 0, null)]
    [InlineData("cloudData.dat", 1, null)]
    [InlineData("localData.dat", 2, null)]
    [InlineData("preferences.json", 0, "preferences.json: unreadable (The input does not contain any JSON tokens")]
    [InlineData("preferences.json", 1, "preferences.json: unreadable (The input does not contain any JSON tokens")]
    [InlineData("preferences.json", 2, "preferences.json: unreadable (The input does not contain any JSON tokens")]
    public async Task The_game_starts_past_a_pipe_at_a_file_name_and_leaves_no_pipe_there(string name, int links, string? warning)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, name);
        // Through links, the pipe stands under another name and a chain of links leads to it from the file's name.
        TempDataFolder.MakePipe(links > 0 ? Path.Combine(folder.Path, "pipe") : path);
        for (var i = 1; i <= links; i++)
            File.CreateSymbolicLink(i == links ? path : Path.Combine(folder.Path, "link" + i), i == 1 ? "pipe" : "link" + (i - 1));
        // Seen as empty at once, rather than only once the start has hung on it.
        Assert.True(SafeFile.HoldsNothing(path));

        var (errors, warnings) = await StartAndQuit(folder.Path, path);

        Assert.Empty(errors);
        if (warning != null)
        {
            Assert.Contains(warnings, w => w.Contains(warning) && w.Contains("kept as preferences.json.bad"));
            Assert.False(File.Exists(path));
        }
        else
        {
            var saved = new FileInfo(path);
            Assert.Null(saved.LinkTarget);
            Assert.NotEqual(0, saved.Length);
        }
    }

    // Starts the game in the folder and quits it, giving what it logged.
    static async Task<(List<string> Errors, List<string> Warnings)> StartAndQuit(string dataDir, string pipe)
    {
        var run = Task.Factory.StartNew(() =>
        {
            using var game = HeadlessGame.Launch(dataDir: dataDir);
            game.Runtime.Shutdown();
            return (game.Errors.ToList(), game.Warnings.ToList());
        }, TaskCreationOptions.LongRunning);
        // Only a guard against a start that never ends; the start left waiting holds a thread of its own.
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) != run)
            Assert.Fail($"the start waited on the pipe {Path.GetFileName(pipe)}");
        return await run;
    }

    // The install's id is read and then written anew; events are appended, and a pipe has no end to append at:
    // each event is refused with an error naming the file, and the start goes on.
    [Theory]
    [InlineData("attribution-id.txt", null)]
    [InlineData("conversion-data.json", null)]
    [InlineData("product-events.jsonl", "[ProductAnalytics]Could not record the event ab_group: ")]
    [InlineData("design-events.jsonl", "[Analytics]DesignEventAnalyticsService failed: ")]
    public async Task A_pipe_among_the_analytics_files_neither_holds_nor_stops_the_start(string name, string? error)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempDataFolder();
        var path = AnalyticsFiles.PathOf(folder.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        TempDataFolder.MakePipe(path);

        var (errors, _) = await StartAndQuit(folder.Path, path);

        if (error == null) Assert.Empty(errors);
        else
        {
            var refusal = name + " is not a regular file; nothing was written";
            Assert.All(errors, e => Assert.EndsWith(refusal, e));
            Assert.Contains(errors, e => e.EndsWith(error + refusal, StringComparison.Ordinal));
        }
        if (name == AnalyticsFiles.AttributionId) Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(path));
    }
}
