using System.Runtime.InteropServices;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

// A named pipe at the name of a file the game reads at start (left by a tool, or planted) holds no data: read as a
// file, it would hold the start until some other program wrote into it.
public class PipeInDataFolderTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    // An empty save file counts as absent and is written over; empty preferences do not read and are kept aside.
    [InlineData("cloudData.dat", false, null)]
    [InlineData("localData.dat", false, null)]
    [InlineData("cloudData.dat", true, null)]
    [InlineData("preferences.json", false, "preferences.json: unreadable (The input does not contain any JSON tokens")]
    [InlineData("preferences.json", true, "preferences.json: unreadable (The input does not contain any JSON tokens")]
    public async Task The_game_starts_past_a_pipe_at_a_file_name_and_leaves_no_pipe_there(string name, bool throughLink, string? warning)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, name);
        // Through a link, the pipe stands under another name and the link at the file's name.
        Assert.Equal(0, mkfifo(throughLink ? Path.Combine(folder.Path, "pipe") : path, Convert.ToUInt32("644", 8)));
        if (throughLink) File.CreateSymbolicLink(path, "pipe");

        var run = Task.Factory.StartNew(() =>
        {
            using var game = HeadlessGame.Launch(dataDir: folder.Path);
            game.Runtime.Shutdown();
            return (game.Errors.ToList(), game.Warnings.ToList());
        }, TaskCreationOptions.LongRunning);
        // Only a guard against a start that never ends: a writer lets a held read go on, to an empty pipe.
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) != run)
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            await run;
            Assert.Fail($"the start waited on the pipe {name}");
        }
        var (errors, warnings) = await run;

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
}
