using System.Globalization;

namespace Quorvex.Tests;

// The built game played headless through its own buttons: the start button and the countdown, a whole match, the
// result window's reset, a second match, the quit; then a second launch on the same data folder.
public class TwoMatchLaunchTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvex-two-matches-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    // Taps at the buttons' places in the 540 × 960 screen, pixels from the bottom-left.
    const string Start = "270 170";
    const string Reset = "270 240";

    string Script(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    List<string> Lines(string file) => File.ReadAllLines(Path.Combine(_folder, "data", "analytics", file)).ToList();

    static string Tap(int frame, string where) => $"{frame} down {where}\n{frame + 2} up {where}\n";

    [Fact]
    public void Two_matches_started_and_reset_from_the_buttons_report_each_end_and_keep_the_progress_for_the_next_launch()
    {
        Directory.CreateDirectory(_folder);
        var data = Path.Combine(_folder, "data");
        // The console gives coins and a level first; then each match takes the 3.2 s countdown and 120 s of play.
        var first = Script("first.txt",
            "100 key Grave\n105 text AddCoins 25\n110 key Enter\n115 text UpgradePlayerLevel\n120 key Enter\n125 key Grave\n" +
            Tap(300, Start) + Tap(7900, Reset) + Tap(8300, Start));
        var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120),
            "--headless", "--dev", "--data-dir", data, "--frames", "16000", "--input-script", first);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

        var design = Lines("design-events.jsonl");
        Assert.Equal(2, design.Count(l => l.Contains("\"name\":\"game_start\"")));
        var ends = design.Where(l => l.Contains("\"name\":\"game_end\"")).ToList();
        Assert.Equal(2, ends.Count);
        Assert.All(ends, l => Assert.Matches("\"game_rank_finished\":[1-4],\"packages_delivered\":[0-9]+", l));
        var store = Read(data);
        Assert.Equal(25, store.GetInt("qvx.playerCoins"));
        Assert.Equal(2, store.GetInt("qvx.playerLevel"));
        Assert.True(store.HasKey("qvx.totalResourceGathered"), "no lifetime total after two match ends");

        (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(60),
            "--headless", "--data-dir", data, "--frames", "600", "--input-script", Script("second.txt", Tap(300, Start)));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        design = Lines("design-events.jsonl");
        Assert.Single(design, l => l.Contains("\"name\":\"install\""));
        Assert.Equal(2, design.Count(l => l.Contains("\"name\":\"app_session_start\"")));
        Assert.Equal(3, design.Count(l => l.Contains("\"name\":\"game_start\"")));
        store = Read(data);
        Assert.Equal((25, 2, 0), (store.GetInt("qvx.playerCoins"), store.GetInt("qvx.playerLevel"), store.GetInt("qvx.playerExperience")));
        Assert.Equal(1, store.GetInt("qvx.totalDaysPlayed", 0) - (DateTime.UtcNow.Date > store.GetDate("qvx.installDay").Date ? 1 : 0));
    }

    static EncryptedFileStorage Read(string data)
    {
        var store = new EncryptedFileStorage(new DataFolderFileAccess(data));
        store.Init();
        return store;
    }
}
