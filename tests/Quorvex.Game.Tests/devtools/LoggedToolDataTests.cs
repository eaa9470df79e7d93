/*
 * Runs each failing lookup inside a LogCapture, since the caller only gets null back and the
 * reason appears in the log alone.
 */
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.devtools;

// Tool and sample data whose only failure is a line in the game's log.
public class LoggedToolDataTests
{
    [Fact]
    public void A_brush_without_a_tile_says_so()
    {
        using var log = new LogCapture();
        var brush = new TileBrush();
        Assert.Null(brush.GetPreviewTemplate());
        Assert.Contains(log.Errors, e => e.Contains("Null tile in TileBrush"));
    }

    [Fact]
    public void Platform_ids_come_from_the_first_definition_of_an_id_and_an_unknown_id_is_logged()
    {
        using var log = new LogCapture();
        // Both definitions share the id "win", so the answer "a1" shows that the first one added
        // is taken.
        var achievements = new AchievementConfig();
        achievements.achievements.Add(new AchievementConfig.Definition { id = "win", androidId = "a1" });
        achievements.achievements.Add(new AchievementConfig.Definition { id = "win", androidId = "a2" });
        Assert.Equal("a1", achievements.GetPlatformDependentId("win"));
        Assert.Null(achievements.GetPlatformDependentId("lose"));
        // Single also proves that the successful lookup and the duplicate id logged no error.
        Assert.Contains("Achievement: lose not found in definition!", log.Errors.Single());

        var boards = new LeaderboardConfig();
        boards.leaderboards.Add(new LeaderboardConfig.Definition { id = "best", androidId = "b1", devAndroidId = "d1" });
        // The definition carries a development id too, and "b1" shows that androidId is the one
        // returned here.
        Assert.Equal("b1", boards.GetPlatformDependentId("best"));
        Assert.Null(boards.GetPlatformDependentId("worst"));
        // The log already holds the achievement's error, so this looks for a matching entry
        // instead of a single one.
        Assert.Contains(log.Errors, e => e.Contains("Leaderboard: worst not found in definition!"));
    }
}
