using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

public class GameStartupAnalyticsTests
{
    static List<string> Names(string dataFolder, string file) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(dataFolder, file)).ReadAll()
            .Select(e => (string)e["name"]! + (e.TryGetValue("value", out var v) ? "=" + Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) : ""))
            .ToList();

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    [Fact]
    public void The_first_launch_reports_the_install_and_the_second_only_the_session()
    {
        var firstRun = Path.Combine(Path.GetTempPath(), "qvx-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = HeadlessGame.Launch())
            {
                first.RunFrames(3);
                var folder = first.Runtime.Platform.DataDirectory;
                Assert.Equal(new[] { "install", "app_session_start", "user_attribution:null_null" }, Names(folder, AnalyticsFiles.DesignEvents));
                var product = Names(folder, AnalyticsFiles.ProductEvents);
                Assert.Equal(new[] { "session_start", "install", "app_session_start" }, product.Take(3));
                Assert.Contains("days_played=1", product);
                Assert.Contains("days_since_install=0", product);
                Assert.Equal(new[] { "media_source=null", "campaign_id=null", "user_attribution" }, product.TakeLast(3));
                first.Runtime.Shutdown();
                CopyFolder(folder, firstRun);
            }

            using var second = HeadlessGame.Launch(root => CopyFolder(firstRun, root.Resolve<EngineRuntime>().Platform.DataDirectory));
            second.RunFrames(3);
            var again = second.Runtime.Platform.DataDirectory;
            var design = Names(again, AnalyticsFiles.DesignEvents);
            Assert.Equal(new[] { "install", "app_session_start", "user_attribution:null_null", "app_session_start", "user_attribution:null_null" }, design);
            Assert.Equal(2, Names(again, AnalyticsFiles.ProductEvents).Count(n => n == "days_played=1"));
        }
        finally
        {
            if (Directory.Exists(firstRun)) Directory.Delete(firstRun, recursive: true);
        }
    }
}
