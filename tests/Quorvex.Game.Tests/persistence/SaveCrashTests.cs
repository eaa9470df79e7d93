/*
 * Kills a separate process while it is saving, six times over, and checks that the files it leaves
 * still load as one whole save. Each round starts the probe on the same folder, gathers the lines
 * it prints until the kill, then reads the folder with a new store. The folder and lastSaved carry
 * over, so a round must begin where the one before it ended.
 */
using System.Diagnostics;

namespace Quorvex.Game.Tests.Persistence;

public class SaveCrashTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_process_killed_while_saving_never_loses_the_previous_save()
    {
        var random = new Random(4);
        var lastSaved = 0;
        for (var round = 0; round < 6; round++)
        {
            using var probe = StartProbe();
            var saved = await ReadUntilKilled(probe, TimeSpan.FromMilliseconds(150 + random.Next(250)));
            // In round 0 nothing has been saved, so the line must be "loaded 0"; later the probe
            // must load the very counter the test read after the previous kill.
            Assert.Equal("loaded " + lastSaved, saved[0]);
            if (saved.Count > 1) lastSaved = int.Parse(saved[^1]["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);

            var store = _folder.NewStore();
            var counter = store.GetInt("counter");
            // The file may be ahead of the output, since the kill can fall between the write and
            // the printed line, but it must not be behind.
            Assert.True(counter >= lastSaved, $"round {round}: the save holds {counter} after {lastSaved} was reported saved");
            // The blob and the list are computed from the counter, so a mix of two saves would not
            // match.
            Assert.Equal(ProbeData.Blob(counter), store.GetString("blob"));
            Assert.Equal(counter == 0 ? null : ProbeData.List(counter), store.GetStringList("list"));
            Assert.False(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
            lastSaved = counter;
        }
        Assert.True(lastSaved > 0, "the probe never saved");
    }

    Process StartProbe()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Quorvex.SaveProbe.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_folder.Path);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the save probe");
    }

    // The lines the probe printed until it was killed, a while after its first save.
    static async Task<List<string>> ReadUntilKilled(Process probe, TimeSpan afterFirstSave)
    {
        var lines = new List<string>();
        var first = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        lines.Add(first ?? "");
        var killAt = DateTime.UtcNow + afterFirstSave;
        var reading = Task.Run(async () =>
        {
            while (await probe.StandardOutput.ReadLineAsync() is { } line)
                lock (lines) lines.Add(line);
        });
        while (DateTime.UtcNow < killAt && !probe.HasExited) await Task.Delay(5);
        probe.Kill(entireProcessTree: true);
        await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // The reader ends when the output closes, so this wait has to follow the kill.
        await reading.WaitAsync(TimeSpan.FromSeconds(30));
        lock (lines) return lines.ToList();
    }
}
